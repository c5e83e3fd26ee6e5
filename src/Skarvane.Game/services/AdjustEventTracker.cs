/// <summary>The attribution manager's pre-configured events.</summary>
public sealed partial class AdjustSDKManager
{
    /// <summary>One pre-configured event: the name it is found by and its token on each platform (the Android one is used).</summary>
    public sealed class AdjustEventTracker
    {
        public string uniqueIdentifier = string.Empty;
        public string eventTokenForAndroid = "{EventToken = Android}";
        public string eventTokenForIOS = "{EventToken = iOS}";
    }
}
