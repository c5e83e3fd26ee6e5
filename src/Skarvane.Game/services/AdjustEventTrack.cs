/// <summary>
/// The pre-configured attribution events by name: a member stands for the tracker whose
/// <see cref="AdjustSDKManager.AdjustEventTracker.uniqueIdentifier"/> is the member's name.
/// </summary>
public enum AdjustEventTrack
{
    test_event_delete = 0,
}
