/*
 * Builds counters, progress bars and timers by hand on objects of a headless engine, lets frames
 * pass and compares the label texts, values and raised events. Make and Bar create the component
 * together with the label or image it writes to, and Shown collects the texts a label goes
 * through. Since the components work over time, each test sets its starting state first, starts
 * the component and only then steps the host.
 */
using Quorvane.Platform;
using Quorvane.Tests.Core;
using QuorvaneEngine;

namespace Quorvane.Tests.Presentation;

/// <summary>Counters, the quest progress bar and countdown labels, run frame by frame.</summary>
public sealed class DisplayComponentTests : IDisposable
{
    private readonly CoreFixture _f = new();
    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The label is added before T, so it is already on the object when T arrives.
    /// </summary>
    private T Make<T>(string name) where T : Component, new()
    {
        var go = new GameObject(_f.Engine, name);
        go.AddComponent<Label>();
        return go.AddComponent<T>();
    }

    /// <summary>Every text the label showed while the given seconds ran, without repeats.</summary>
    private List<string> Shown(Label label, float seconds)
    {
        // Read before the first frame, because a counter takes its first step inside SetCountTo
        // and that text would otherwise be missed.
        var seen = new List<string> { label.text };
        int frames = (int)MathF.Ceiling(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            _f.Host.Host.Step();
            // Compares with the last text only, so one that comes back after another is listed
            // again.
            if (seen[^1] != label.text) seen.Add(label.text);
        }
        return seen;
    }

    // The first step is taken at once, the next ones after each delay.
    [Theory]
    [InlineData(0, 10, 3, new[] { "Coins 3", "Coins 6", "Coins 9", "Coins 10" })]
    [InlineData(10, 5, 1, new[] { "Coins 5" })]
    [InlineData(4, 4, 1, new[] { "Coins 4" })]
    // A step that cannot climb would never arrive: it lands on the target at once.
    [InlineData(2, 8, 0, new[] { "Coins 8" })]
    [InlineData(2, 8, -1, new[] { "Coins 8" })]
    public void A_counter_counts_step_by_step_and_lands_on_its_target(int from, int to, int step, string[] shown)
    {
        var counter = Make<Counter>("Coins");
        counter.initialString = "Coins ";
        counter.SetCount(from);
        counter.SetCountTo(to, step, 0.1f);
        var label = counter.GetComponent<Label>()!;
        // From 0 to 10 by 3 the counter shows 3, 6 and 9, then 10 and not 12, as the last step is
        // cut at the target. The three delays of 0.1 s end well within 1.5 s. Counting down from
        // 10 to 5 goes straight to the target.
        Assert.Equal(shown, Shown(label, 1.5f));
        Assert.Equal(to, counter.Count);
    }

    [Fact]
    public void A_new_count_replaces_the_running_one_and_a_text_leaves_the_value()
    {
        var counter = Make<Counter>("Stars");
        counter.SetCountTo(100, 1, 0.5f);
        _f.Host.Host.Run(0.6f);
        // This overload takes its numbers as texts. Were the count to 100 still running, the value
        // would move on during the next second and not rest at 3.
        counter.SetCountTo((object)"3", (object)"1", (object)"0.1");
        _f.Host.Host.Run(1f);
        Assert.Equal(3f, counter.count);
        counter.SetText("full");
        Assert.Equal(("full", 3f), (counter.GetComponent<Label>()!.text, counter.count));
    }

    /// <summary>
    /// The stages are 9, 10, 12 and 14 quests long and so start at 0, 9, 19 and 31 completed
    /// quests. The bar shows the quests done within the stage: 18 completed is 18 - 9 = 9 of 10,
    /// and 19 opens the next stage at 0 of 12.
    /// </summary>
    [Theory]
    [InlineData(0, 9, 0, "0|9")]
    [InlineData(8, 9, 8, "8|9")]
    [InlineData(9, 10, 0, "0|10")]
    [InlineData(18, 10, 9, "9|10")]
    [InlineData(19, 12, 0, "0|12")]
    [InlineData(31, 14, 0, "0|14")]
    [InlineData(44, 14, 13, "13|14")]
    public void The_quest_bar_takes_its_stage_from_the_completed_quests(int completed, int threshold, int value, string text)
    {
        _f.Engine.Prefs.SetInt(Player.CompletedQuestsKey, completed);
        var bar = Bar(out var image, out var label);
        bar.UpdateBar();
        Assert.Equal((threshold, (float)value, text), ((int)bar.progressThreshold, bar.progressValue, label.text));
        Assert.Equal(value / (float)threshold, image.fillAmount, 5);
    }

    [Fact]
    public void Past_the_last_stage_the_bar_stays_as_it_was()
    {
        var bar = Bar(out _, out var label);
        // Gives the bar a recognisable state, 5 of 9. The 45 quests set next are the first number
        // past all stages, 9 + 10 + 12 + 14, so UpdateBar finds no stage and must change nothing.
        bar.SetProgress(5);
        _f.Engine.Prefs.SetInt(Player.CompletedQuestsKey, 45);
        bar.UpdateBar();
        Assert.Equal(("5|9", 9f), (label.text, bar.progressThreshold));
    }

    [Fact]
    public void A_full_bar_hands_out_its_reward_one_second_later()
    {
        var bar = Bar(out var image, out _);
        int rewards = 0;
        var reward = new GameObject(_f.Engine, "Chest").AddComponent<UserInterfaceElement>();
        var e = new NamedEvent("Get Reward");
        e.AddListener(() => rewards++);
        reward.events.Add(e);
        bar.reward = reward;
        // 9 of 9 fills the bar and starts the wait. The checks at 0.95 s and 1.05 s enclose the
        // one-second mark.
        bar.SetProgress(9);
        Assert.Equal(1f, image.fillAmount);
        _f.Host.Host.Run(0.95f);
        Assert.Equal(0, rewards);
        _f.Host.Host.Run(0.1f);
        Assert.Equal(1, rewards);
        Assert.Contains(_f.Engine.Log.Recent, l => l.Contains("Rewarded"));
    }

    private ProgressBar Bar(out Image image, out Label label)
    {
        var go = new GameObject(_f.Engine, "Quest Bar");
        image = new GameObject(_f.Engine, "Fill", go.Transform).AddComponent<Image>();
        image.type = ImageType.Filled;
        label = new GameObject(_f.Engine, "Text", go.Transform).AddComponent<Label>();
        var bar = go.AddComponent<ProgressBar>();
        (bar.progressImage, bar.progressText) = (image, label);
        return bar;
    }

    /// <summary>
    /// Units before the first non-zero one are left out, while later zeros stay: 1 day, 2 hours and
    /// 5 seconds keeps its "0m", but 9 seconds is just "9s ". Each unit is followed by a space, the
    /// last one too.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English, 1, 2, 0, 5, "1d 2h 0m 5s ")]
    [InlineData(SystemLanguage.English, 0, 3, 4, 0, "3h 4m 0s ")]
    [InlineData(SystemLanguage.English, 0, 0, 12, 30, "12m 30s ")]
    [InlineData(SystemLanguage.English, 0, 0, 0, 9, "9s ")]
    [InlineData(SystemLanguage.Russian, 1, 2, 0, 5, "1\u00a0д 2\u00a0ч 0\u00a0мин 5\u00a0с ")]
    [InlineData(SystemLanguage.German, 0, 1, 0, 0, "1\u00a0Std. 0\u00a0Min. 0\u00a0Sek. ")]
    [InlineData(SystemLanguage.French, 2, 0, 0, 1, "2\u00a0j 0\u00a0h 0\u00a0min 1\u00a0s ")]
    public void A_timer_writes_the_time_left_with_the_unit_texts_of_the_language(SystemLanguage language, int d, int h, int m, int s, string text)
    {
        // Set before the game is initialized, so it starts up in this language.
        _f.Engine.Device.Language = language;
        _f.AddGame().Initialize();
        var timer = Make<QuorvaneEngine.Timer>("Life Timer");
        // Half a second over, so the fixed step that samples it sees the same whole seconds.
        timer.Initialize(_f.Clock.Now + new System.TimeSpan(d, h, m, s) + System.TimeSpan.FromSeconds(0.5), null);
        _f.Host.Host.Step(2);
        Assert.Equal(text, timer.GetComponent<Label>()!.text);
    }

    [Fact]
    public void A_timer_at_its_end_raises_end_time_at_every_step_until_it_is_disabled()
    {
        var timer = Make<QuorvaneEngine.Timer>("Bonus Timer");
        int ends = 0;
        var e = new NamedEvent("End Time");
        e.AddListener(() => ends++);
        timer.events.Add(e);
        timer.Initialize((object)(_f.Clock.Now + System.TimeSpan.FromSeconds(0.1)));
        _f.Host.Host.Step(3);
        Assert.Equal(0, ends);
        _f.Host.Host.Step(6);
        // Only a lower bound, since the number of fixed steps that fall into these frames is not
        // what is tested; two are enough to show that the event repeats.
        Assert.True(ends >= 2);
        timer.IsEnable = false;
        int before = ends;
        _f.Host.Host.Step(6);
        Assert.Equal(before, ends);
        // No value given leaves the timer as it was.
        timer.Initialize((object?)null);
        Assert.False(timer.IsEnable);
    }
}
