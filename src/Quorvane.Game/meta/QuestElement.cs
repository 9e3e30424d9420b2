using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// One quest slot of the quest window: shows the quest's description, price and picture and
/// carries the player's request to complete it.
/// </summary>
public sealed class QuestElement : UserInterfaceElement
{
    public const float DialogDelay = 2.0f;
    /// <summary>How long the story's closing banner is read before the last dialog.</summary>
    public const float StoryBannerSeconds = 4.5f;

    /// <summary>When it carries a <see cref="CloudsController"/>, paid completions are reported to it.</summary>
    public GameObject? cloudsControl;
    public Label? questDescriptionText;
    public Label? questPriceText;
    public Image? questImage;
    public QuestData? questData;

    public Label? QuestDescriptionText { get => questDescriptionText; set => questDescriptionText = value; }
    public Label? QuestPriceText { get => questPriceText; set => questPriceText = value; }
    public Image? QuestImage { get => questImage; set => questImage = value; }
    public QuestData? QuestData { get => questData; set => questData = value; }

    /// <summary>The quests whose completion ends a story day: the day changes before the next dialog.</summary>
    public static readonly IReadOnlyList<int> DayClosingQuests = new[] { 9, 19, 31, 45, 47, 60, 69 };

    /// <summary>The quest that lights the lighthouse and closes the story.</summary>
    public const int LastQuest = 69;

    /// <summary>Which day (from 0) the quest closes, or -1 for a quest that closes none.</summary>
    public static int DayOf(int questId)
    {
        for (int day = 0; day < DayClosingQuests.Count; day++)
            if (DayClosingQuests[day] == questId) return day;
        return -1;
    }

    public void Initialize(QuestData quest)
    {
        questData = quest;
        if (questDescriptionText != null) questDescriptionText.text = Localizator.GetText(DescriptionKey(quest.id));
        if (questPriceText != null) questPriceText.text = quest.price.IconText();
        if (questImage != null) questImage.sprite = quest.icon;
    }

    public static string DescriptionKey(int id) => "quest_" + id.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_description";

    /// <summary>
    /// An empty slot gives 0, which is also a valid free quest id; GetQuestData tells the two apart
    /// by returning null.
    /// </summary>
    public int GetQuestId() => questData?.id ?? 0;
    public QuestData? GetQuestData() => questData;
    public int GetQuestAreaId() => questData?.impactAreaId ?? 0;

    /// <summary>The player asks to complete the slot's quest: free for quest 0, otherwise paid in its price.</summary>
    public void RequestComplete()
    {
        if (questData is not { } quest) return;
        // The stars, the completed list, the area, the fog and a closing day's reward are one write.
        Player.InAction("quest " + quest.id.ToString(System.Globalization.CultureInfo.InvariantCulture), () =>
        {
            if (quest.IsFree) CompleteFree(quest.id);
            else CompletePaid(quest);
        });
    }

    private void CompleteFree(int id)
    {
        StoreCompleted(id);
        InvokeEvent("Completed Quest: Successfully");
        Game.InvokeEvent("Quest Completed");
        QuestAnalytics.Completed(id);
        Engine.Prefs.SetInt(Player.NameEnteredKey, 1);
        // The free path opens its dialog without the delay of the paid one: quest 0 leads to
        // dialog 1.
        QuestStory.EnableDialogPage(id + 1);
    }

    private void CompletePaid(QuestData quest)
    {
        int id = quest.id;
        string balanceField = Currency.FieldName(quest.price.type);
        int balance = Manipulation.ObjectToInt(Player.GetObjectValueFieldWithName(balanceField, Currency.StoredTag));
        if (balance < quest.price.quantity)
        {
            InvokeEvent("Completed Quest: Fail");
            return;
        }
        var completed = QuestSystem.CompletedIds();
        completed.Add(id);
        if (quest.impactAreaId != 0) Player.SetValueFieldWithName(Area.FieldName(quest.impactAreaId), Area.StoredTag, quest.impactAreaState);
        Player.SetValueFieldWithName(QuestSystem.CompletedField, QuestSystem.CompletedTag, completed.Cast<object?>().ToList());
        Player.SetValueFieldWithName(balanceField, Currency.StoredTag, balance - quest.price.quantity);
        Engine.Prefs.SetInt(QuestSystem.CompletedCountKey, Engine.Prefs.GetInt(QuestSystem.CompletedCountKey, 0) + 1);
        var clouds = cloudsControl?.GetComponent<CloudsController>();
        clouds?.StoreCleared(id);
        InvokeEvent("Completed Quest: Successfully");
        Game.InvokeEvent("Quest Completed");
        QuestAnalytics.Completed(id);
        // The view goes to what the star bought and holds there while it changes; the day change
        // (and the dialog) wait for it.
        void Change()
        {
            Engine.FindFirst<Map>()?.ResetAreaState(quest.impactAreaId);
            clouds?.CloudControll(id);
        }
        if (id == LastQuest)
        {
            // The last quest closes the story on the festival day: its own banner, no new day and
            // no gift, then the last dialog. It is owed from now, so a close in between keeps it.
            if (DialogsController.Instance != null) DialogsController.MarkDue(id + 1);
            MapMoments.ShowChange(quest.impactAreaId, Change, () =>
            {
                Engine.FindFirst<QuestWindow>(includeInactive: true)?.ShowStoryBanner();
                QuestStory.ShowDialogWithDelay(id + 1, StoryBannerSeconds);
            });
        }
        else if (DayClosingQuests.Contains(id))
        {
            var window = Engine.FindFirst<QuestWindow>(includeInactive: true);
            QuestStory.SetDialogIdToEnable(window?.dailyRewardsController, id + 1);
            // The day's gift is the quest's: it goes into this write, the window later only shows it.
            window?.dailyRewardsController?.GiveFor(id);
            MapMoments.ShowChange(quest.impactAreaId, Change, () => InvokeEvent("Change Day"));
        }
        else
        {
            MapMoments.ShowChange(quest.impactAreaId, Change);
            QuestStory.ShowDialogWithDelay(id + 1, DialogDelay);
        }
    }

    private static void StoreCompleted(int id)
    {
        var completed = QuestSystem.CompletedIds();
        completed.Add(id);
        Player.SetValueFieldWithName(QuestSystem.CompletedField, QuestSystem.CompletedTag, completed.Cast<object?>().ToList());
    }
}
