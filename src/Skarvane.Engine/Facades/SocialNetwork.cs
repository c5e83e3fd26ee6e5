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
        return SdkByRuntime.GetValue(runtime, static r => new OfflineSocialNetworkSdk(r));
    }

    /// <summary>Installs the SDK a runtime reports to.</summary>
    public static void Use(Runtime runtime, ISocialNetworkSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(sdk);
        SdkByRuntime.AddOrUpdate(runtime, sdk);
    }

    /// <summary>Lets the SDK of the runtime running on this thread ask the player through the game's own panel.</summary>
    public static void UseConsentPrompt(ILoginConsentPrompt? prompt) => UseConsentPrompt(Runtime.Current, prompt);

    /// <summary>Lets the runtime's SDK ask the player through the game's own panel; an SDK with a dialog of its own ignores it.</summary>
    public static void UseConsentPrompt(Runtime runtime, ILoginConsentPrompt? prompt)
    {
        if (For(runtime) is OfflineSocialNetworkSdk offline)
        {
            offline.ConsentPrompt = prompt;
        }
    }

    /// <summary>Gives the runtime's SDK the system clipboard for shared links (headless runs keep them in memory).</summary>
    public static void UseClipboard(Runtime runtime, IClipboard clipboard)
    {
        ArgumentNullException.ThrowIfNull(clipboard);
        if (For(runtime) is OfflineSocialNetworkSdk offline)
        {
            offline.Clipboard = clipboard;
        }
    }
}
