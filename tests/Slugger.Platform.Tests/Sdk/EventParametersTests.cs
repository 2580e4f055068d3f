/*
 * Checks the ordered set of event parameters and its JSON form. Values are added through chained
 * Set calls, written with ToJson and read back with TryParseJson, which accepts only a flat object
 * and reports failure through its result and an error text instead of throwing.
 */
using Slugger.Platform.Sdk;

namespace Slugger.Platform.Tests.Sdk;

public sealed class EventParametersTests
{
    [Fact]
    public void Set_KeepsFirstOrder_AndReplacesAValueInItsPlace()
    {
        var p = new EventParameters()
            .Set("ad_type", "rewarded")
            .Set("placement", "continue_level")
            .Set("connection", "true")
            .Set("ab_group", "none")
            .Set("connection", "false");

        // The second Set of connection changes the value but keeps its third place; it is neither
        // moved to the end nor added twice.
        Assert.Equal(["ad_type", "placement", "connection", "ab_group"], p.Select(e => e.Key));
        Assert.Equal("false", p["connection"].Text);
        Assert.Equal("{\"ad_type\":\"rewarded\",\"placement\":\"continue_level\",\"connection\":\"false\",\"ab_group\":\"none\"}", p.ToJson());
    }

    [Fact]
    public void Json_RoundTrips_NumbersAsNumbers_AndAwkwardTextVerbatim()
    {
        var p = new EventParameters()
            .Set("level_number", 5)
            .Set("big", long.MinValue)
            .Set("level_name", "Ужас \"quoted\" \\ back</script>\n")
            .Set("empty", string.Empty);

        var json = p.ToJson();
        Assert.True(EventParameters.TryParseJson(json, out var back, out var error), error);

        Assert.Equal(p.ToList(), back.ToList());
        Assert.True(back["level_number"].IsNumber);
        Assert.False(back["empty"].IsNumber);
    }

    /// <summary>
    /// Fractions are cut toward zero, so 12.9 gives 12 and -3.7 gives -3, not -4. A number too
    /// large for a long is clamped to its maximum, and true counts as 1.
    /// </summary>
    [Theory]
    [InlineData("{\"time\":12.9}", 12)]
    [InlineData("{\"time\":-3.7}", -3)]
    [InlineData("{\"time\":1e300}", long.MaxValue)]
    [InlineData("{\"time\":true}", 1)]
    public void TryParseJson_MakesEveryNumberWhole(string json, long expected)
    {
        Assert.True(EventParameters.TryParseJson(json, out var p, out _));
        Assert.Equal(expected, p["time"].Number);
    }

    [Theory]
    [InlineData("")]
    [InlineData("[1,2]")]
    [InlineData("{\"a\":null}")]
    [InlineData("{\"a\":{\"b\":1}}")]
    [InlineData("{\"a\":1")]
    [InlineData("not json")]
    public void TryParseJson_RefusesWhatIsNotAFlatObject_WithAReason(string json)
    {
        Assert.False(EventParameters.TryParseJson(json, out var p, out var error));
        // On failure the out parameter is an empty set, not null, so a caller may enumerate it
        // without a check.
        Assert.Empty(p);
        Assert.NotEmpty(error);
    }
}
