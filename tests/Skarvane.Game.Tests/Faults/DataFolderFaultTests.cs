using System.Numerics;
using Skarvane.Engine;
using Skarvane.Testing;

namespace Skarvane.Game.Tests.Faults;

/// <summary>
/// The real gameplay scene on a data folder that has gone wrong under it: a damaged preference file,
/// a damaged cached profile picture, a read-only folder, a full disk. Each says so, the game plays on
/// at the stored level, and the progress on disk survives.
/// </summary>
public sealed class DataFolderFaultTests
{
    private const string PreferenceFile = "preferences.json";
    private const string LevelKey = "Game_Level_Pref";
    private const string TutorialKey = "is_tut_show";
    private const int StoredLevel = 3;

    [Fact]
    public void A_damaged_preference_file_is_set_aside_with_a_warning_and_play_goes_on_at_the_level_of_the_backup()
    {
        using var folder = new Folder();
        SaveProgress(folder.FullPath);
        File.WriteAllText(Path.Combine(folder.FullPath, PreferenceFile), "{\"format\":1,\"integers\":{\"Game_Le");

        var warnings = Play(folder.FullPath);

        Assert.Contains(warnings, w => w.Contains(Path.Combine(folder.FullPath, PreferenceFile)) && w.Contains("damaged"));
        Assert.Equal(StoredLevel, LevelOnDisk(folder.FullPath));
        Assert.Single(Directory.GetFiles(folder.FullPath, PreferenceFile + ".damaged-*"));
    }

    [Theory]
    [InlineData("not a picture")]
    [InlineData("truncated")]
    public void A_damaged_cached_profile_picture_gives_a_warning_and_the_game_plays_on(string damage)
    {
        using var folder = new Folder();
        SaveProgress(folder.FullPath);
        File.WriteAllText(Path.Combine(folder.FullPath, "social-login.json"), "{\"userId\":\"10001\",\"permissions\":[\"public_profile\"]}");

        // Without an answer from the network the cached picture is what a logged-in card shows after a reload.
        File.WriteAllText(Path.Combine(folder.FullPath, "social-settings.json"), "{\"name\":\"\",\"email\":\"\",\"failOnPurpose\":{\"graphRequests\":true}}");
        string picture = Path.Combine(folder.FullPath, "userFacebookInfoFolder", "userFacebookProfilePicture.png");
        Directory.CreateDirectory(Path.GetDirectoryName(picture)!);
        byte[] png = new Texture(128, 128).EncodeToPng();
        File.WriteAllBytes(picture, damage == "truncated" ? png[..(png.Length / 2)] : "GIF89a, not a PNG"u8.ToArray());

        var warnings = Play(folder.FullPath, reloadFirst: true);

        Assert.Contains(warnings, w => w.Contains(picture));
        Assert.Equal(StoredLevel, LevelOnDisk(folder.FullPath));
    }

    [MountFact]
    public void A_read_only_data_folder_gives_warnings_naming_the_files_and_the_game_plays_the_stored_level()
    {
        using var mount = new TinyMount(kilobytes: 1024);
        SaveProgress(mount.FullPath);
        mount.MakeReadOnly();

        // The first touch sets the tutorial flag, which cannot be written now.
        var warnings = Play(mount.FullPath);

        Assert.Contains(warnings, w => w.Contains(mount.PathOf("skarvane.log")));
        Assert.Contains(warnings, w => w.Contains(mount.PathOf(PreferenceFile)) && w.Contains("kept in memory"));
        Assert.Equal(StoredLevel, LevelOnDisk(mount.FullPath));
    }

    [MountFact]
    public void A_full_disk_keeps_the_old_preference_file_whole_warns_and_writes_again_once_there_is_room()
    {
        using var mount = new TinyMount(kilobytes: 256);
        SaveProgress(mount.FullPath);
        string filler = mount.PathOf("filler");
        var warnings = Play(mount.FullPath, beforeTheTouch: mount.Fill, afterTheTouch: () => File.Delete(filler));

        Assert.Contains(warnings, w => w.Contains(mount.PathOf(PreferenceFile)) && w.Contains("kept in memory"));
        Assert.Equal(StoredLevel, LevelOnDisk(mount.FullPath));
        Assert.Equal(1, ValueOnDisk(mount.FullPath, TutorialKey));
    }

    /// <summary>Level 3 with the tutorial not yet seen, saved twice so that the backup holds it too.</summary>
    private static void SaveProgress(string folder)
    {
        using var store = new PreferenceStore(Path.Combine(folder, PreferenceFile), new EngineLog { WriteToStandardError = false });
        store.SetInt(LevelKey, StoredLevel);
        store.SetInt(TutorialKey, 0);
        store.Save();
        store.SetString("FACEBOOK_USER_NAME", "Rider");
        store.Save();
    }

    /// <summary>
    /// Opens the game on the folder (and loads the scene afresh once if asked), taps start, holds the finger for a while and lets go; returns the
    /// warnings. Asserts that the level ran at the stored level.
    /// </summary>
    private static List<string> Play(string folder, Action? beforeTheTouch = null, Action? afterTheTouch = null, bool reloadFirst = false)
    {
        var host = new HeadlessHost(new HeadlessOptions { DataFolder = folder, UseTemporaryDataFolder = false });
        try
        {
            using var entered = host.Enter();
            SceneCatalog.RegisterAll(host.Runtime.Scenes);
            host.LoadScene(SceneCatalog.Gameplay);
            host.Step();
            if (reloadFirst)
            {
                host.StepSeconds(1f);
                host.Runtime.LoadScene(SceneCatalog.Gameplay);
                host.Step(2);
            }

            var button = UIManager.Instance!.tapButton!.GetComponent<UiRect>()!.GetScreenRect().Center;
            host.Tap(new Vector2(button.X, button.Y));
            Assert.True(host.StepUntil(() => Gameplay.Instance!.isGameRunning, 2f), "the level never started");
            host.StepSeconds(1.5f);
            beforeTheTouch?.Invoke();
            host.Hold(3f);
            afterTheTouch?.Invoke();
            host.StepSeconds(2f);
            using (host.Enter())
            {
                Assert.Equal(StoredLevel, LevelManager.Instance!.GetCurrentLevel());
            }

            Assert.True(Gameplay.Instance!.isGameRunning);

            // A change after the room came back goes to disk.
            host.Runtime.Preferences.SetInt("probe", 1);
            host.StepSeconds(1.5f);
        }
        finally
        {
            host.Dispose();
        }

        return host.LogLines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
    }

    private static int LevelOnDisk(string folder) => ValueOnDisk(folder, LevelKey);

    private static int ValueOnDisk(string folder, string key)
    {
        using var reader = new PreferenceStore(Path.Combine(folder, PreferenceFile), new EngineLog { WriteToStandardError = false });
        return reader.GetInt(key, -1);
    }

    private sealed class Folder : IDisposable
    {
        public string FullPath { get; } = Directory.CreateTempSubdirectory("skarvane-faults-").FullName;

        public void Dispose() => Directory.Delete(FullPath, recursive: true);
    }
}
