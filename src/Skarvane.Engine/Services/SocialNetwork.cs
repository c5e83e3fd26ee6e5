using System.Runtime.CompilerServices;

namespace Skarvane.Engine;

/// <summary>
/// The social network's SDK of each runtime: the offline one writing to the runtime's data folder unless
/// a host or a test installs another with <see cref="Use"/>.
/// </summary>
public static class SocialNetwork
{
    private static readonly ConditionalWeakTable<Runtime, ISocialNetworkSdk> SdkByRuntime = new();

    /// <summary>The SDK of the runtime running on this thread.</summary>
    public static ISocialNetworkSdk Sdk => For(Runtime.Current);

    public static ISocialNetworkSdk For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return SdkByRuntime.GetValue(runtime, static r => new OfflineSocialNetworkSdk(r.DataFolderPath, r.Log));
    }

    /// <summary>Installs the SDK a runtime reports to.</summary>
    public static void Use(Runtime runtime, ISocialNetworkSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(sdk);
        SdkByRuntime.AddOrUpdate(runtime, sdk);
    }
}
