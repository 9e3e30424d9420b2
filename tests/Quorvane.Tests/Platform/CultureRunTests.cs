using System.Globalization;

namespace Quorvane.Tests.Platform;

/// <summary>
/// CI runs the suite a second time under another system culture and names it here; the run only
/// proves something if .NET really took that culture (it does not in invariant mode, without ICU).
/// </summary>
public sealed class CultureRunTests
{
    [Fact]
    public void The_suite_runs_under_the_culture_it_was_asked_for()
    {
        var expected = Environment.GetEnvironmentVariable("QUORVANE_EXPECT_CULTURE");
        if (string.IsNullOrEmpty(expected)) return; // an ordinary run
        Assert.Equal(expected, CultureInfo.CurrentCulture.Name);
        Assert.Equal("1,5", 1.5.ToString(CultureInfo.CurrentCulture));
    }
}
