namespace Skarvane.Engine;

/// <summary>The preference store of the runtime running on this thread: integers and texts by key.</summary>
public static class Preferences
{
    public static int GetInt(string key, int defaultValue = 0) => Runtime.Current.Preferences.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Runtime.Current.Preferences.SetInt(key, value);

    public static string GetString(string key, string defaultValue = "") => Runtime.Current.Preferences.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Runtime.Current.Preferences.SetString(key, value);

    public static bool HasKey(string key) => Runtime.Current.Preferences.HasKey(key);

    public static void DeleteKey(string key) => Runtime.Current.Preferences.DeleteKey(key);

    /// <summary>True when every change is on disk (or the store has no file); false after a write that failed.</summary>
    public static bool IsStored => !Runtime.Current.Preferences.IsDirty;

    /// <summary>See <see cref="PreferenceStore.WriteAtOnceWhenChanged"/>.</summary>
    public static void WriteAtOnceWhenChanged(string key) => Runtime.Current.Preferences.WriteAtOnceWhenChanged(key);
}
