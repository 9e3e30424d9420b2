using System.Collections;
using System.Globalization;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// Plays the story's dialogs in its scene: turns a dialog's script rows into steps, records which
/// dialogs have been started (a dialog is never shown twice), and reports and ends each dialog.
/// How one step looks on screen is in the other half of this class.
/// </summary>
public sealed partial class DialogsController : Component, IKeyboardOwner
{
    public const string CompletedField = "Completed Dialogs";
    public const string CompletedTag = "Dialog";
    public const string NameEnteredSetting = "Name Entered";
    public const float TextAutoTime = 999999f;
    public const float TransitionTime = 0.5f;
    public const float StepLockTime = 0.5f;
    /// <summary>
    /// The stored setting naming the dialog the story owes the player: asked for (a quest's, or the one
    /// after a day change's reward) or begun, and not yet read to its end or skipped. A window closed
    /// before then finds it again at the next start.
    /// </summary>
    public const string DueKey = "Dialog Due";

    private static readonly EngineLocal<DialogsController?> s_instance = new();
    private static DialogsController? instance { get => s_instance.Value; set => s_instance.Value = value; }

    public List<NamedEvent> animator = new();
    public List<CharacterState> charState = new();
    public Label? character1Text;
    public Label? character2Text;
    public GameObject? character1TextPanel;
    public GameObject? character2TextPanel;
    public Image? backgroundImage;
    public Label? dialogText;
    public GameObject? skipButtonObject;
    /// <summary>The "tap to continue" sign, shown once a click would advance a typed-out text.</summary>
    public GameObject? continueSign;
    public DialogPage? currentPage;
    public bool isClickAvailable;
    public bool dialogsIsActive;
    public bool activeCharacter1;
    public bool activeCharacter2;
    public string? characterToDisable1;
    public string? characterToDisable2;
    public string enabledCharacter = "";
    public List<StepElement> currentDialogElement = new();

    public static DialogsController? Instance => instance;
    public List<NamedEvent> AnimatorEvents { get => animator; set => animator = value ?? new List<NamedEvent>(); }
    public List<CharacterState> CharState { get => charState; set => charState = value ?? new List<CharacterState>(); }
    public Label? Character1Text { get => character1Text; set => character1Text = value; }
    public Label? Character2Text { get => character2Text; set => character2Text = value; }
    public GameObject? Character1TextPanel { get => character1TextPanel; set => character1TextPanel = value; }
    public GameObject? Character2TextPanel { get => character2TextPanel; set => character2TextPanel = value; }
    public Image? BackgroundImage { get => backgroundImage; set => backgroundImage = value; }
    public Label? DialogText { get => dialogText; set => dialogText = value; }
    public GameObject? SkipButtonObject { get => skipButtonObject; set => skipButtonObject = value; }
    public DialogPage? CurrentPage { get => currentPage; set => currentPage = value; }
    public bool IsClickAvailable { get => isClickAvailable; set => isClickAvailable = value; }
    public bool DialogsIsActive { get => dialogsIsActive; set => dialogsIsActive = value; }
    public bool ActiveCharacter1 { get => activeCharacter1; set => activeCharacter1 = value; }
    public bool ActiveCharacter2 { get => activeCharacter2; set => activeCharacter2 = value; }
    public string? CharacterToDisable1 { get => characterToDisable1; set => characterToDisable1 = value; }
    public string? CharacterToDisable2 { get => characterToDisable2; set => characterToDisable2 = value; }
    public string EnabledCharacter { get => enabledCharacter; set => enabledCharacter = value ?? ""; }
    public List<StepElement> CurrentDialogElement { get => currentDialogElement; set => currentDialogElement = value ?? new List<StepElement>(); }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Starts the opening dialog when no dialog has ever been started, else the dialogs still owed, in order.</summary>
    public void Initialize()
    {
        if (StartedDialogs().Count == 0)
        {
            StartRoutine(EnablePage(0));
            return;
        }
        var owed = OwedDialogs();
        if (owed.Count == 0) return;
        Log.Line($"Dialog(s) {string.Join(", ", owed.Select(i => i.ToString(CultureInfo.InvariantCulture)))} not seen to the end before the game closed or the map was left; shown now.");
        // The first begins at once (the map's start sees the story showing); the others follow it.
        StartRoutine(EnablePage(owed[0], again: true));
        foreach (var id in owed.Skip(1)) requests.Add((id, 0));
    }

    /// <summary>The dialog stored as due, and the dialog after the latest quest when it never began.</summary>
    private static List<int> OwedDialogs()
    {
        var owed = new List<int>();
        if (Prefs.HasKey(DueKey)) owed.Add(Prefs.GetInt(DueKey));
        var quests = QuestSystem.CompletedIds();
        if (quests.Count > 0 && quests[^1] + 1 is int next && !owed.Contains(next) && !StartedDialogs().Contains(next)) owed.Add(next);
        owed.Sort();
        return owed;
    }

    public void EnableDialogPage(int value) => StartRoutine(EnablePage(value));

    public static void ShowDialogWithDelay(int id, float delay)
    {
        if (instance is null) return;
        MarkDue(id);
        instance.Request(id, delay);
    }

    /// <summary>
    /// The story owes this dialog from now until it ends (see <see cref="DueKey"/>). An earlier one
    /// still owed keeps the place: it shows first, and a later one is found from the quests.
    /// </summary>
    public static void MarkDue(int id)
    {
        if (!Prefs.HasKey(DueKey) || Prefs.GetInt(DueKey) > id) Prefs.SetInt(DueKey, id);
    }

    private static void ForgetDue(int id)
    {
        if (Prefs.HasKey(DueKey) && Prefs.GetInt(DueKey) == id) Prefs.DeleteKey(DueKey);
    }

    public bool DialogIsActive() => currentPage != null;

    /// <summary>
    /// A dialog is on its way (asked for, not yet showing), playing, or has ended into the name
    /// entry: the map then leaves its new-quest pop-ups to the end of the story's turn.
    /// </summary>
    public bool StoryIsShowing() => starting || dialogsIsActive || currentPage != null || GetComponent<NameEntry>() is { IsShown: true } || awaitingName;

    private bool starting;
    private int shownId = -1;
    private bool awaitingName;

    /// <summary>A dialog on its way or on screen steps with Enter or Space and skips with Escape itself.</summary>
    public bool OwnsKeys => starting || dialogsIsActive || currentPage != null || awaitingName;

    /// <summary>The ids of the dialogs started so far, in order.</summary>
    public static List<int> StartedDialogs() =>
        Manipulation.ObjectToList<int>(Player.GetObjectValueFieldWithName(CompletedField, CompletedTag));

    // ---- Starting ----------------------------------------------------------------------------------

    public IEnumerator EnablePage(int value) => EnablePage(value, again: false);

    private IEnumerator EnablePage(int value, bool again)
    {
        var started = StartedDialogs();
        if (started.Contains(value) && !again)
        {
            // Asked for again once seen (a stray request): nothing is owed.
            if (!dialogsIsActive && !starting) ForgetDue(value);
            yield break;
        }
        if (!started.Contains(value))
        {
            started.Add(value);
            Player.SetValueFieldWithName(CompletedField, CompletedTag, started);
        }
        Prefs.SetInt(DueKey, value);
        shownId = value;
        starting = true;
        AudioController.Instance?.LowerMusic();
        InvokeEvent("Emergence UI");
        yield return new WaitForSeconds(0.5f);

        starting = false;
        dialogsIsActive = true;
        var page = GenerateSteps(value);
        currentPage = page;
        backgroundImage?.GameObject.SetActive(true);
        if (page.dialogSteps.Count == 0)
        {
            // The content tests keep this from shipping; a player still gets the map back, not an empty screen.
            Log.Line($"Dialog {value} has no lines in the dialog table of '{Localizator.DialogsLanguage}'; it ends at once.");
            EndDialog(hideBackground: true);
            yield break;
        }
        page.Initialize();
    }

    /// <summary>Holds the map still while the delay runs, then starts the dialog.</summary>
    public IEnumerator ShowDialog(int id, float delay)
    {
        Request(id, delay);
        yield break;
    }

    // Dialogs asked for and not begun yet, in order, each with the moment it may begin. They are
    // started from Update, not from a routine: a step stops this component's routines, and a second
    // quest bought within the delay must not lose its dialog to the first one's steps.
    private readonly List<(int id, double at)> requests = new();

    /// <summary>A dialog has been asked for and has not begun yet.</summary>
    public bool HasRequests => requests.Count > 0;
    private List<(ScrollRect view, bool horizontal, bool vertical)>? heldViews;

    private void Request(int id, float delay)
    {
        requests.Add((id, Engine.Time.Time + delay));
        if (heldViews != null) return;
        heldViews = new List<(ScrollRect view, bool horizontal, bool vertical)>();
        foreach (var view in Engine.FindAll<ScrollRect>())
        {
            heldViews.Add((view, view.horizontal, view.vertical));
            view.horizontal = view.vertical = false;
        }
    }

    /// <summary>The first dialog asked for, once its moment has come and no other dialog shows.</summary>
    private void StartRequested()
    {
        // Under a scene change's loading screen nothing begins: the dialog stays owed (DueKey) and
        // shows when the map opens again.
        if (requests.Count == 0 || StoryIsShowing() || ScenesController.IsChanging || Engine.Time.Time < requests[0].at) return;
        // A window the player opened (settings, store...) or a change still shown keeps it waiting.
        if (MapMoments.MustWait(MapMoment.Dialog, Transform)) return;
        int id = requests[0].id;
        requests.RemoveAt(0);
        EnableDialogPage(id);
        if (requests.Count > 0 || heldViews is null) return;
        foreach (var (view, horizontal, vertical) in heldViews)
            if (!view.IsDestroyed) { view.horizontal = horizontal; view.vertical = vertical; }
        heldViews = null;
    }

    // ---- Step generation -------------------------------------------------------------------------

    /// <summary>
    /// The page of dialog <paramref name="key"/>. Leo ("Character3") has a portrait place of his own;
    /// the other place holds one other character at a time.
    /// </summary>
    public DialogPage GenerateSteps(int key)
    {
        currentDialogElement = Localizator.GetDialogElement(key) ?? new List<StepElement>();
        var page = new DialogPage(this);
        string? previous = null;
        for (int i = 0; i < currentDialogElement.Count; i++)
        {
            var speaker = currentDialogElement[i].CharacterID ?? "";
            bool isLeo = speaker == Leo;
            string row = i.ToString(CultureInfo.InvariantCulture);
            DialogStep Text(DialogAnimations a) => MakeStep(a, row, TextAutoTime, speaker);
            DialogStep Transition(DialogAnimations a) => MakeStep(a, "", TransitionTime, speaker);

            if (i == 0)
            {
                Take(speaker);
                page.AddDialogStep(Text(GetEnableAnimation(speaker)));
            }
            else if (speaker == previous)
                page.AddDialogStep(Text(DialogAnimations.Blank));
            else if (isLeo)
            {
                bool first = !activeCharacter1;
                activeCharacter1 = true;
                page.AddDialogStep(Transition(GetHideAnimation(previous)));
                page.AddDialogStep(Text(first ? GetEnableAnimation(speaker) : GetShowAnimation(speaker)));
            }
            else if (!activeCharacter2)
            {
                Take(speaker);
                page.AddDialogStep(Transition(GetHideAnimation(previous)));
                page.AddDialogStep(Text(GetEnableAnimation(speaker)));
            }
            else if (speaker != enabledCharacter)
            {
                // The second place changes hands; the row's text already starts during the change.
                page.AddDialogStep(MakeStep(GetDisableAnimation(enabledCharacter), row, TransitionTime, speaker));
                page.AddDialogStep(Text(GetEnableAnimation(speaker)));
                enabledCharacter = speaker;
            }
            else
            {
                page.AddDialogStep(Transition(GetHideAnimation(previous)));
                page.AddDialogStep(Text(GetShowAnimation(speaker)));
            }
            previous = speaker;
        }
        activeCharacter1 = activeCharacter2 = false;
        enabledCharacter = "";
        return page;
    }

    private const string Leo = "Character3";

    private void Take(string speaker)
    {
        if (speaker == Leo) activeCharacter1 = true;
        else
        {
            activeCharacter2 = true;
            enabledCharacter = speaker;
        }
    }

    private DialogStep MakeStep(DialogAnimations animation, string textKey, float autoTime, string speaker)
    {
        bool left = GetAvailableCharacterPanel(speaker);
        return new DialogStep(animation, textKey, StepLockTime, autoTime, speaker, true, left, !left);
    }

    /// <summary>True: the speaker's name shows in the left panel; Mira and Tobias speak from the right.</summary>
    public bool GetAvailableCharacterPanel(string? name) => name is not ("Character1" or "Character2");

    public DialogAnimations GetShowAnimation(string? name) => Animation(name, 1);
    public DialogAnimations GetHideAnimation(string? name) => Animation(name, 2);
    public DialogAnimations GetEnableAnimation(string? name) => Animation(name, 3);
    public DialogAnimations GetDisableAnimation(string? name) => Animation(name, 4);

    private static DialogAnimations Animation(string? name, int kind)
    {
        if (name is not { Length: 10 } || !name.StartsWith("Character", StringComparison.Ordinal)) return DialogAnimations.Blank;
        int n = name[9] - '0';
        return n is >= 1 and <= 6 ? (DialogAnimations)(4 * (n - 1) + kind) : DialogAnimations.Blank;
    }

    // ---- Advancing and ending --------------------------------------------------------------------

    public void NextStep()
    {
        if (currentPage is null) return;
        if (currentPage.IncreaseStep()) return;
        StopAllRoutines();
        isClickAvailable = false;
        EndDialog(hideBackground: true);
    }

    public void PreviousStep()
    {
        if (currentPage != null) currentPage.DecreaseStep();
    }

    public void SkipDialog()
    {
        StopAllRoutines();
        isClickAvailable = false;
        EndDialog(hideBackground: true);
    }

    private void EndDialog(bool hideBackground)
    {
        typing = false;
        ForgetDue(shownId);
        if (hideBackground) backgroundImage?.GameObject.SetActive(false);
        ReportDialogEnd();
        dialogsIsActive = false;
        var page = currentPage;
        currentPage = null;
        page?.endDialogEvent?.Invoke();
        StartRoutine(DisableTextsWithDelay(1f));
        InvokeEvent("Disappearance UI");
        if (requests.Count > 0)
        {
            MarkDue(requests[0].id);
            // Another dialog was asked for meanwhile: it follows once this one has left; the new
            // quests come after the last.
            requests[0] = (requests[0].id, Math.Max(requests[0].at, Engine.Time.Time + 2 * TransitionTime));
        }
        else if (Prefs.HasKey(NameEnteredSetting)) InvokeEvent("Show New Quest");
        else
        {
            awaitingName = true;
            StartRoutine(EnterNameWithDelay(1f));
        }
    }

    /// <summary>The same report whether the dialog was read to its end or skipped.</summary>
    private static void ReportDialogEnd()
    {
        int n = 1;
        try { n = StartedDialogs().Count + 1; }
        catch (Exception e) when (e is InvalidCastException or FormatException or ArgumentException) { n = 1; }
        var text = "Dialog " + n.ToString(CultureInfo.InvariantCulture) + " skipped";
        Analytics.DesignEvent(text);
        Analytics.CustomEvent("Skip dialog", text);
    }
}
