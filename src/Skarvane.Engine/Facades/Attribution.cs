using System.Runtime.CompilerServices;

namespace Skarvane.Engine;

/// <summary>
/// The attribution SDK of each runtime (the offline one writing to its data folder unless another is
/// installed with <see cref="Use"/>) and its settings, read once per runtime.
/// </summary>
public static class Attribution
{
    private static readonly ConditionalWeakTable<Runtime, IAttributionSdk> SdkByRuntime = new();
    private static readonly ConditionalWeakTable<Runtime, AttributionSettings> SettingsByRuntime = new();

    /// <summary>The SDK of the runtime running on this thread.</summary>
    public static IAttributionSdk Sdk => For(Runtime.Current);

    public static IAttributionSdk For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return SdkByRuntime.GetValue(runtime, static r => new OfflineAttributionSdk(r.DataFolderPath, r.Log));
    }

    /// <summary>Installs the SDK a runtime reports to.</summary>
    public static void Use(Runtime runtime, IAttributionSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(sdk);
        SdkByRuntime.AddOrUpdate(runtime, sdk);
    }

    /// <summary>The settings of the runtime running on this thread; see <see cref="Settings(Runtime, AttributionSettings)"/>.</summary>
    public static AttributionSettings Settings(AttributionSettings defaults) => Settings(Runtime.Current, defaults);

    /// <summary>The runtime's settings: read from its data folder the first time, with <paramref name="defaults"/> for what is missing.</summary>
    public static AttributionSettings Settings(Runtime runtime, AttributionSettings defaults)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(defaults);
        if (!SettingsByRuntime.TryGetValue(runtime, out var settings))
        {
            settings = AttributionSettings.Load(runtime.DataFolderPath, runtime.Log, defaults);
            SettingsByRuntime.AddOrUpdate(runtime, settings);
        }

        return settings;
    }
}
