/*
 * Tests how DataManager guards saved values: counters clamp at the int limits and player names are
 * cleaned and cut. Each test puts values into the store before spawning a DataManager, because it
 * reads them as it starts, then updates them through its save methods.
 */
using Turfline.Engine;

namespace Turfline.Game.Tests.Data;

/// <summary>Counters at their limits and names that are not what a player would see as a name.</summary>
public sealed class SavedLimitsTests : IDisposable
{
    readonly DataFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Plain int addition would wrap: 2147483000 + 1000 would become -2147483296, turning a full
    /// wallet into a huge debt.
    /// </summary>
    [Theory]
    [InlineData(2147483000, 1000, int.MaxValue)] // a payout on a full wallet
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(-2147483000, -1000, int.MinValue)]
    [InlineData(2147483000, 647, int.MaxValue)] // exactly the limit: no clamp needed
    [InlineData(int.MaxValue, -5, int.MaxValue - 5)]
    public void EveryCounter_StopsAtItsLimit_AndStoresIt(int start, int change, int expected)
    {
        foreach (string key in new[] { DataManager.MoneyCountKey, DataManager.BuildToolCountKey, DataManager.TicketingMoneyCountKey })
            f.Store.SetInt(key, start);
        var d = f.Spawn<DataManager>();
        d.UpdateAndSaveMoneyData(change);
        d.UpdateAndSaveBuildToolData(change);
        d.UpdateAndSaveTicketingMoneyData(change);

        Assert.Equal((expected, expected, expected), (d.moneyCount, d.buildToolCount, d.ticketingMoneyCount));
        // A second DataManager after the restart sees only what was stored, so this proves the
        // clamped value was saved, not just held in memory.
        f.Restart();
        var r = f.Spawn<DataManager>();
        Assert.Equal((expected, expected, expected), (r.moneyCount, r.buildToolCount, r.ticketingMoneyCount));
    }

    [Fact]
    public void AClampIsLogged()
    {
        f.Store.SetInt(DataManager.MoneyCountKey, 2147483000);
        var d = f.Spawn<DataManager>();
        d.UpdateAndSaveMoneyData(4439);
        Assert.True(f.Host.LogContains("moneyCount", LogLevel.Warning));
    }

    /// <summary>
    /// Names keep at most 16 UTF-16 units. Fifteen letters plus an emoji make 17, and cutting at 16
    /// would leave half a surrogate pair, so the emoji goes entirely. A variation selector survives
    /// only beside something visible.
    /// </summary>
    [Theory]
    [InlineData("  Ann  ", "Ann")]
    [InlineData("\u200B\u200B\u3164", "")] // zero-width spaces and a Hangul filler: nothing visible
    [InlineData("\u2067\u2069 \uFE0F", "")]
    [InlineData("A\nB\tC", "ABC")]
    [InlineData("ABCDEFGHIJKLMNOPQRST", "ABCDEFGHIJKLMNOP")]
    [InlineData("ABCDEFGHIJKLMNO\U0001F600", "ABCDEFGHIJKLMNO")] // the emoji would be cut in half
    [InlineData("\u2764\uFE0F", "\u2764\uFE0F")]
    [InlineData("محمد", "محمد")]
    public void AName_IsCleanedTheSameWay_WhenTypedAndWhenRead(string raw, string kept)
    {
        f.Store.SetString(DataManager.PlayerNameKey, raw);
        var d = f.Spawn<DataManager>();
        Assert.Equal(kept, d.playerName);

        d.UpdateAndSavePlayerName(raw);
        Assert.Equal(kept, d.playerName);
        Assert.Equal(kept, f.Store.GetString(DataManager.PlayerNameKey));
    }
}
