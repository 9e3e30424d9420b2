using QuorvaneEngine;

namespace Quorvane.Tests.Story;

/// <summary>How a dialog's rows become steps: portrait places, transitions and name panels.</summary>
public sealed class DialogStepGenerationTests
{
    // A step written as "Animation:textKey" with "~" marking one that advances by itself.
    public static TheoryData<string, string> Cases => new()
    {
        // Mira twice, Leo, Mira: Leo gets the first place, Mira keeps the second.
        { "1 1 3 1", "Character1Enable:0 Blank:1 Character1Hide:~ Character3Enable:2 Character3Hide:~ Character1Show:3" },
        // The second place changes hands: Disable already carries the new row's text.
        { "1 2", "Character1Enable:0 Character1Disable:1~ Character2Enable:1" },
        { "3", "Character3Enable:0" },
        { "3 3 3", "Character3Enable:0 Blank:1 Blank:2" },
        // Leo first, then the second place is filled, then Leo speaks again (Show, not Enable).
        { "3 4 3 4", "Character3Enable:0 Character3Hide:~ Character4Enable:1 Character4Hide:~ Character3Show:2 Character3Hide:~ Character4Show:3" },
        // A change of hands while Leo spoke last: no Hide for Leo.
        { "5 3 6", "Character5Enable:0 Character5Hide:~ Character3Enable:1 Character5Disable:2~ Character6Enable:2" },
        // A speaker without a portrait: no animation, but the steps still come.
        { "1 9", "Character1Enable:0 Character1Disable:1~ Blank:1" },
    };

    private static string Describe(DialogStep s) =>
        s.animation + ":" + (s.textKey.Length == 0 ? "" : s.textKey) + (s.autoClickTime < DialogsController.TextAutoTime ? "~" : "");

    [Theory]
    [MemberData(nameof(Cases))]
    public void Rows_become_steps(string speakers, string expected)
    {
        var ids = speakers.Split(' ').Select(n => "Character" + n).ToArray();
        using var bed = new StoryBed(new Dictionary<int, string[]> { [5] = ids });
        var page = bed.D.GenerateSteps(5);

        Assert.Equal(expected, string.Join(" ", page.dialogSteps.Select(Describe)));
        Assert.InRange(page.dialogSteps.Count, ids.Length, 2 * ids.Length - 1);
        foreach (var step in page.dialogSteps)
        {
            bool left = step.activeCharacter is not ("Character1" or "Character2");
            Assert.Equal((left, !left, true, 0.5f), (step.availableLeftPanel, step.availableRightPanel, step.availableSkipButton, step.lockClickTime));
            Assert.Equal(new QuorvaneEngine.DialogStep().stepColor, step.stepColor);
        }
        // The working values are clear between generations.
        Assert.Equal((false, false, ""), (bed.D.activeCharacter1, bed.D.activeCharacter2, bed.D.enabledCharacter));
    }

    [Theory]
    [InlineData("Character1", 1, 2, 3, 4, false)]
    [InlineData("Character2", 5, 6, 7, 8, false)]
    [InlineData("Character3", 9, 10, 11, 12, true)]
    [InlineData("Character6", 21, 22, 23, 24, true)]
    [InlineData("Character7", 0, 0, 0, 0, true)]
    [InlineData("Mira", 0, 0, 0, 0, true)]
    [InlineData(null, 0, 0, 0, 0, true)]
    public void Animations_and_name_panels_by_character(string? name, int show, int hide, int enable, int disable, bool leftPanel)
    {
        using var bed = new StoryBed(new Dictionary<int, string[]>());
        var d = bed.D;
        Assert.Equal((show, hide, enable, disable), ((int)d.GetShowAnimation(name), (int)d.GetHideAnimation(name), (int)d.GetEnableAnimation(name), (int)d.GetDisableAnimation(name)));
        Assert.Equal(leftPanel, d.GetAvailableCharacterPanel(name));
        Assert.Equal(25, (int)DialogAnimations.EnumCount);
    }

    [Fact]
    public void A_page_steps_forward_and_back_within_its_steps()
    {
        using var bed = new StoryBed(new Dictionary<int, string[]> { [3] = new[] { "Character3" } });
        var page = bed.D.GenerateSteps(3);
        page.Initialize();
        Assert.False(page.IncreaseStep());
        Assert.Equal(1, page.CurrentStep);
        Assert.True(page.DecreaseStep());
        Assert.True(page.DecreaseStep());
        Assert.Equal(0, page.CurrentStep);
        page.CurrentStep = -4;
        Assert.Equal(0, page.CurrentStep);
    }
}
