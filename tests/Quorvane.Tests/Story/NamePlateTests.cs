using Quorvane.Platform;
using QuorvaneEngine;

namespace Quorvane.Tests.Story;

/// <summary>A speaker's name plate comes in with the portrait: never ahead of it, fully there once the portrait is.</summary>
public sealed class NamePlateTests
{
    [Fact]
    public void The_name_plate_fades_in_as_the_portrait_comes_on_stage()
    {
        using var bed = new StoryBed(new Dictionary<int, string[]> { [4] = new[] { "Character1", "Character1" } });
        bed.D.EnableDialogPage(4);
        var portrait = bed.Layer.transformFind("Window/Portraits/Character1").GetComponent<Image>()!;
        GameObject? plate = null;
        float firstPlate = -1, portraitThen = -1;
        for (int frame = 0; frame < 90; frame++)
        {
            bed.Host.Step();
            plate ??= new[] { bed.D.character1TextPanel, bed.D.character2TextPanel }.FirstOrDefault(p => p is { ActiveSelf: true });
            if (plate is null || firstPlate >= 0) continue;
            firstPlate = plate.GetComponent<CanvasGroup>()!.alpha;
            portraitThen = portrait.color.A;
        }
        Assert.NotNull(plate);
        // When the plate is first drawn the portrait is still coming in, and the plate no further along than it.
        Assert.True(firstPlate < 0.6f, $"the plate showed at {firstPlate:0.00} at once");
        Assert.True(firstPlate <= portraitThen + 0.1f, $"the plate ({firstPlate:0.00}) ran ahead of the portrait ({portraitThen:0.00})");
        Assert.Equal(1f, plate!.GetComponent<CanvasGroup>()!.alpha, 3);
        Assert.Equal(1f, portrait.color.A, 3);
    }
}
