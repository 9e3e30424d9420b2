using System.Collections;
using System.Globalization;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// The window that lists the available quests in its slots, and presents newly available
/// quests one by one after a dialog, each until the screen is pressed.
/// </summary>
public sealed class QuestWindow : UserInterfaceElement
{
    public List<QuestData> showedQuests = new();
    public List<QuestElement> questElements = new();
    /// <summary>The story-reward controller, told which dialog follows a day change.</summary>
    public DailyRewardsController? dailyRewardsController;
    /// <summary>Optional: shows "Day N: title" of the current story day.</summary>
    public Label? dayLabel;
    /// <summary>Optional: the banner label of a day change.</summary>
    public Label? dayChangeLabel;

    /// <summary>Optional: shown instead of the slots once every quest is done.</summary>
    public GameObject? storyCompleteText;

    private Routine? _newQuests;

    public List<QuestData> ShowedQuests { get => showedQuests; set => showedQuests = value ?? new List<QuestData>(); }
    public List<QuestElement> QuestElements { get => questElements; set => questElements = value ?? new List<QuestElement>(); }

    /// <summary>True while new quests are being presented one by one.</summary>
    public bool IsShowingNewQuests => _newQuests is { IsRunning: true };

    public void DisplayAvailableQuests()
    {
        var available = QuestSystem.GetAvailableQuestsData();
        foreach (var slot in questElements) slot?.InvokeEvent("Disable");
        for (int i = 0; i < questElements.Count && i < available.Count; i++)
        {
            var slot = questElements[i];
            if (slot is null) continue;
            slot.Initialize(available[i]);
            slot.InvokeEvent("Enable");
        }
        bool complete = StoryComplete();
        storyCompleteText?.SetActive(complete);
        if (dayLabel != null) dayLabel.text = complete ? Localizator.GetText("quests_story_complete") : DayTitle(GetCurrentDayString());
    }

    /// <summary>Every quest of the story is done: the lighthouse is lit.</summary>
    public static bool StoryComplete() =>
        QuestSystem.GetQuestData(QuestElement.LastQuest) is { completed: true } && QuestSystem.GetAvailableQuestsData().Count == 0;

    /// <summary>The banner of the story's last quest: the festival day goes on, no new day begins.</summary>
    public void ShowStoryBanner()
    {
        if (dayChangeLabel is null) return;
        dayChangeLabel.text = Localizator.GetText("story_complete_banner");
        dayChangeLabel.Transform.Parent?.GameObject.GetComponent<UserInterfaceElement>()?.InvokeEvent("Display");
    }

    /// <summary>The story day, 1 to 7, of the last available quest; 7 once every quest is done.</summary>
    public string GetCurrentDayString()
    {
        var available = QuestSystem.GetAvailableQuestsData();
        int day = available.Count == 0 ? 7 : DayOfQuest(available[^1].id);
        return day.ToString(CultureInfo.InvariantCulture);
    }

    public static int DayOfQuest(int id) => id switch
    {
        <= 9 => 1,
        <= 19 => 2,
        <= 31 => 3,
        <= 45 => 4,
        <= 47 => 5,
        <= 60 => 6,
        <= 69 => 7,
        _ => 1,
    };

    /// <summary>Writes the title of the day that has just begun into the day-change banner.</summary>
    public void ShowDayTitle()
    {
        if (dayChangeLabel != null) dayChangeLabel.text = DayTitle(GetCurrentDayString());
    }

    /// <summary>
    /// Completes a quest by its id through the first slot, as its button would (the name entry
    /// completes quest 0 this way). An id that is not available does nothing.
    /// </summary>
    public void RequestComplete(int id)
    {
        var quest = QuestSystem.GetAvailableQuestsData().Find(q => q.id == id);
        if (quest is null || questElements.Count == 0 || questElements[0] is not { } slot) return;
        slot.Initialize(quest);
        slot.RequestComplete();
    }

    public static string DayTitle(string day) => Localizator.GetText("day") + " " + day + ": " + Localizator.GetText("day_" + day + "_title");

    /// <summary>
    /// Presents the quests available now that this run has not presented yet, one by one; the run's
    /// record (<see cref="Game.PresentedQuests"/>) outlives this window, so a return to the map repeats none.
    /// </summary>
    public void ShowNewQuests(QuestElement newQuestElement, GameObject background)
    {
        StopRoutine(_newQuests);
        _newQuests = StartRoutine(PresentNewQuests(QuestSystem.GetAvailableQuestsData(), newQuestElement, background));
    }

    private IEnumerator PresentNewQuests(List<QuestData> quests, QuestElement popup, GameObject background)
    {
        yield return new WaitForSeconds(0.1f);
        int i = 0;
        while (true)
        {
            while (i < quests.Count && (showedQuests.Contains(quests[i]) || Game.PresentedQuests.Contains(quests[i].id))) i++;
            if (i >= quests.Count)
            {
                background.SetActive(false);
                GameObject.SetActive(false);
                Tutorial.EnablePage(0);
                yield break;
            }
            background.SetActive(true);
            popup.Initialize(quests[i]);
            popup.SetActive(true);
            yield return null;
            // A press anywhere moves on, and so do Enter, Space and Escape.
            while (!Engine.Input.PointerPressed && !KeyboardFocus.PressKey(Engine.Input) && !Engine.Input.GetKeyDown(Key.Escape)) yield return null;
            showedQuests.Add(quests[i]);
            Game.PresentedQuests.Add(quests[i].id);
            popup.GetComponent<Animator>()?.Play("Disappearance");
            yield return new WaitForSeconds(1f);
            // Hidden, so that the next quest's pop-up plays its entrance again.
            popup.SetActive(false);
            i++;
        }
    }
}
