using System.Globalization;
using Skarvane.Engine;

namespace com.quillmoor.SDK;

/// <summary>
/// Reports the start, completion and failure of every level as social-network app events. The first
/// manager lives for the whole run; a copy that comes with a reloaded scene removes its object.
/// </summary>
public sealed class FacebookAnalyticsManager : Behaviour
{
    private const string LEVEL_INFO = "Level_Info";

    /// <summary>The registered manager, or null when there is none or it was destroyed.</summary>
    public static FacebookAnalyticsManager? Instance => Slot<FacebookAnalyticsManager>.Value;

    public void FBALevelStart(int t_CurrentLevel) => LogLevelEvent("Level_Start", t_CurrentLevel);

    public void FBALevelComplete(int t_CurrentLevel) => LogLevelEvent("Level_Achieved", t_CurrentLevel);

    public void FBALevelFailed(int t_CurrentLevel) => LogLevelEvent("Level_Failed", t_CurrentLevel);

    public void FBRewardedVideoAd(string t_AdType) => SocialNetwork.Sdk.LogAppEvent("RewardedVideoAd_" + t_AdType, 1f);

    protected override void Awake()
    {
        if (!Slot<FacebookAnalyticsManager>.Claim(this))
        {
            Destroy(SceneObject);
            return;
        }

        SceneObject.KeepAcrossLoads();
    }

    private void LogLevelEvent(string name, int level)
    {
        var parameters = new Dictionary<string, object> { [LEVEL_INFO] = level.ToString(CultureInfo.InvariantCulture) };
        SocialNetwork.Sdk.LogAppEvent(name, null, parameters);
    }
}
