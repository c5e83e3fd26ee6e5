/*
 * Checks which app events the analytics manager hands to the offline social network, and that a
 * second copy of the manager gives way to the first. The constructor makes the manager in a short
 * scope, and the tests read the events back through the host's runtime.
 */
using com.quillmoor.SDK;
using Skarvane.Engine;

namespace Skarvane.Game.Tests.Services;

public sealed class FacebookAnalyticsManagerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly FacebookAnalyticsManager manager;

    public FacebookAnalyticsManagerTests()
    {
        using (host.Enter())
        {
            manager = new SceneObject("analytics").AddComponent<FacebookAnalyticsManager>();
        }
    }

    /// <summary>
    /// The cast relies on the runtime supplying the offline network when none was set, as is the
    /// case here.
    /// </summary>
    private IReadOnlyList<AppEvent> Events => ((OfflineSocialNetworkSdk)SocialNetwork.For(host.Runtime)).Events;

    public void Dispose() => host.Dispose();

    [Fact]
    public void Level_reports_carry_the_level_as_text_and_no_value_and_the_rewarded_ad_sums_one()
    {
        using var entered = host.Enter();
        manager.FBALevelStart(5);
        manager.FBALevelComplete(4);
        manager.FBALevelFailed(2);
        manager.FBRewardedVideoAd("Bonus");

        Assert.Equal(
            new[] { "Level_Start 5 -", "Level_Achieved 4 -", "Level_Failed 2 -", "RewardedVideoAd_Bonus none 1" },
            Events.Select(e => $"{e.Name} {(e.Parameters.TryGetValue("Level_Info", out var level) ? level : "none")} {e.ValueToSum?.ToString() ?? "-"}"));
    }

    [Fact]
    public void A_later_copy_removes_its_object_and_the_first_survives_scene_loads()
    {
        host.Runtime.Scenes.Register("Scenes/Copy", static _ => new SceneObject("copy").AddComponent<FacebookAnalyticsManager>());

        // One load tests both halves: the first manager has to outlive it, and the scene it brings
        // in holds the duplicate.
        host.LoadScene("Scenes/Copy");
        host.Step();

        Assert.Same(manager, host.Runtime.Slots.Get<FacebookAnalyticsManager>());
        Assert.False(manager.IsDestroyed);
        Assert.DoesNotContain(host.Runtime.AllObjects(), o => o.Name == "copy");
    }
}
