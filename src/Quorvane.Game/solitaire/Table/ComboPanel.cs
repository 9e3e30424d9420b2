using System.Globalization;
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>
/// The combo meter of the play scene: counts table cards collected in a row, lights a row of
/// lights, and at a full row pays points, grants the set reward and buys a random combo effect.
/// </summary>
public class ComboPanel : UserInterfaceElement
{
    public const int ComboTutorialPage = 12;
    public const float RewardDelay = 0.5f;

    private static readonly EngineLocal<ComboPanel?> s_instance = new();
    private static ComboPanel? instance { get => s_instance.Value; set => s_instance.Value = value; }

    public int comboPoint;
    public int comboSize = 5;
    public int comboValue;
    public State? state;
    public Reward? reward;
    public List<State> states = new();
    public List<Reward> rewards = new();
    public Animator? animator;
    public List<Animator?> comboElementsAnimators = new();
    public bool tutorialFinished;
    /// <summary>Optional: shows the points owned.</summary>
    public Label? pointsLabel;

    public static ComboPanel? Instance => instance;
    public int ComboPoint { get => comboPoint; set { comboPoint = value; ShowPoints(); } }
    public int ComboValue { get => comboValue; set => comboValue = value; }
    public State? State { get => state; set => state = value; }
    public Reward? Reward { get => reward; set => reward = value; }
    public List<State> States { get => states; set => states = value ?? new List<State>(); }
    public List<Reward> Rewards { get => rewards; set => rewards = value ?? new List<Reward>(); }
    public Animator? Animator { get => animator; set => animator = value; }
    public List<Animator?> ComboElementsAnimators { get => comboElementsAnimators; set => comboElementsAnimators = value ?? new List<Animator?>(); }
    public bool TutorialFinished { get => tutorialFinished; set => tutorialFinished = value; }

    /// <summary>Stores the size, hides every light, then shows the first <see cref="comboSize"/> lights.</summary>
    public int ComboSize
    {
        get => comboSize;
        set
        {
            comboSize = value;
            foreach (var light in comboElementsAnimators) light?.GameObject.SetActive(false);
            for (int i = 0; i < comboSize && i < comboElementsAnimators.Count; i++) comboElementsAnimators[i]?.GameObject.SetActive(true);
        }
    }

    // The meter's own creation step replaces the interface element's: no "Awake" list is raised.
    protected override void Awake()
    {
        instance = this;
        Modify();
        ShowPoints();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.KeypadPlus)) IncreaseCombo();
        if (Input.GetKeyDown(Key.KeypadMultiply)) ResetCombo();
    }

    public void Initialize(int comboPoint, int comboSize)
    {
        ComboPoint = comboPoint;
        ComboSize = comboSize;
        Modify();
    }

    /// <summary>One more table card collected in a row.</summary>
    public static void IncreaseCombo() => instance?.Increase();

    /// <summary>A deck card was turned: the row starts again.</summary>
    public static void ResetCombo() => instance?.ResetRow();

    private void Increase()
    {
        comboValue += 1;
        for (int k = 0; k < comboValue; k++)
            if (Light(comboSize - 1 - k) is { } light) light.SetBool("Is Active", true);
        // The table is read after the collected card has left it: the last card never completes a row.
        int level = Gameplay.StoredLevel;
        bool completes = comboValue >= comboSize && Gameplay.Instance is { } gameplay && gameplay.cardsOnThePlayingField.Count > 0;
        // A lit light chimes; a row that completes sounds its own reward instead.
        if (!completes || level == 1 || (level == 2 && !tutorialFinished)) AudioController.Instance?.PlaySound(AudioKey.ComboCard);
        if (!completes) return;
        if (level == 2 && !tutorialFinished)
        {
            tutorialFinished = true;
            Tutorial.EnablePage(ComboTutorialPage);
            return;
        }
        if (level == 1)
        {
            ResetRow();
            return;
        }
        CompleteCombo();
    }

    /// <summary>A light that is shown, or none.</summary>
    private Animator? Light(int index) =>
        index >= 0 && index < comboElementsAnimators.Count && comboElementsAnimators[index] is { IsDestroyed: false } light && light.GameObject.ActiveSelf ? light : null;

    private void ResetRow()
    {
        comboValue = 0;
        LightsOff();
    }

    private void LightsOff()
    {
        for (int i = Math.Min(comboSize, comboElementsAnimators.Count) - 1; i >= 0; i--)
            Light(i)?.SetBool("Is Active", false);
    }

    public void CompleteCombo()
    {
        Gameplay.Instance?.HoldTouch();
        animator?.Play("Rewarding");
        AudioController.Instance?.PlaySound(AudioKey.Combo);
        comboValue = 0;
        ComboPoint = comboPoint + comboSize + 1;
        StartRoutine(InvokeWithDelay(RewardDelay, () =>
        {
            LightsOff();
            // Whatever the row pays is written once.
            Player.InAction("combo reward", () => reward?.Get());
            Gameplay.Instance?.ReleaseTouch();
            Modify();
        }));
    }

    /// <summary>Buys one random combo effect that the points cover.</summary>
    public void Modify()
    {
        var available = new List<State>();
        foreach (var s in states)
            if (s != null && s.Available(CurrencyTypes.Other, comboPoint)) available.Add(s);
        if (available.Count == 0) return;
        state = available[Quorvane.Platform.Random.Range(0, available.Count)];
        state.Apply();
        ComboPoint = comboPoint - state.price.quantity;
    }

    public State? GetState(int id) => states.Find(s => s != null && s.id == id);

    public void SetState(int id)
    {
        var found = states.FindLast(s => s != null && s.id == id);
        if (found != null) state = found;
    }

    public Reward? GetReward(int id) => rewards.Find(r => r != null && r.id == id);

    public void SetReward(int id)
    {
        var found = rewards.FindLast(r => r != null && r.id == id);
        if (found != null) reward = found;
    }

    private void ShowPoints()
    {
        if (pointsLabel != null) pointsLabel.text = comboPoint.ToString(CultureInfo.InvariantCulture);
    }
}
