/*
 * Compares the text LocalAnalytics.LineOf builds with what JsonSerializer writes for the same
 * data, so the serialiser is the reference for escaping, number formats and enums.
 */
using System.Text.Json;
using Zindle.Game.Core;

namespace Zindle.Game.Tests.Core;

public sealed class LocalAnalyticsTests
{
    public static TheoryData<object> Values => new()
    {
        "ThreeSunsAtmosphere", "quote \" slash \\ tab \t <tag> & é ✓", "", true, false, 0, -7, int.MaxValue, 12345678901L,
        0.1f, -2.5f, float.MaxValue, 1e-7, DayOfWeek.Friday,
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void An_event_line_is_what_the_serialiser_writes_for_it(object value)
    {
        // The fixed second entry makes the line need a separator after the tested value.
        var values = new Dictionary<string, object> { ["First"] = value, ["Second"] = 3 };

        string expected = JsonSerializer.Serialize(new Dictionary<string, object> { ["event"] = "StartLevel", ["values"] = values });

        Assert.Equal(expected, LocalAnalytics.LineOf("StartLevel", values));
    }
}
