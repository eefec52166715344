using Turfline.Engine;
using Turfline.Game.Tests.Arena;
using Turfline.Game.Tests.Ordering;
using Turfline.Tests;

namespace Turfline.Game.Tests;

[CollectionDefinition(ShuffledOrder.LastCollection)]
public sealed class AfterEveryOtherTest { }

/// <summary>Runs last: whatever the run did, none of it reached the player's saves.</summary>
[Collection(ShuffledOrder.LastCollection)]
public sealed class PlayerFolderTests
{
    [Fact]
    public void A_match_without_a_fixture_folder_and_the_whole_run_leave_the_players_folder_empty()
    {
        // A bare arena points no store anywhere: what it saves goes to the process's default.
        using (new MatchArena(start: true))
        {
            PlayerPrefs.SetInt(SteerHint.ShownKey, 1);
            FileStore.WriteAllTextAtomic("probe.json", "{}");
        }
        Assert.Empty(PlayerFolderGuard.Written());
        Assert.False(DataPaths.IsPlayerFolderDefault);
        Assert.StartsWith(Path.GetTempPath(), DataPaths.Current.Root, StringComparison.Ordinal);
    }
}
