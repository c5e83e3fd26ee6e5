/*
 * Turns the access settings into JSON text for the settings file and back again. Reading asks the
 * file object for each field, handing it a default and a range or a test of the text, and assigns
 * the answer through the settings' own setters, which round, swap and count changes. Writing goes
 * the other way, and enum values pass through the same naming helpers in both directions, so what
 * is written can be matched again on reading. Each field's name is spelled out once in Read and
 * once in Json, so the two must change together.
 */
using System.Globalization;
using System.Text;
using Raylib_cs;
using Skarvane.Desktop.Input;
using Skarvane.Engine;

namespace Skarvane.Desktop.Settings;

/// <summary>
/// The <see cref="AccessSettings"/> as fields of <c>settings.json</c>. A field that is missing keeps its
/// default silently (files written before these settings existed); one of the wrong kind is warned
/// about by the file, naming it, and its default stands in.
/// </summary>
internal static class AccessSettingsFields
{
    private const string PadButtonExpected = "the name of a pad button, such as \"RightFaceDown\" (A), \"RightFaceRight\" (B) or \"MiddleRight\" (Start)";

    /// <summary>
    /// Built from the enum itself, so a new member shows up in the expected text and is accepted on
    /// reading without a change here.
    /// </summary>
    private static readonly string FingerModeExpected = "one of " + string.Join(", ", Names<FingerMode>());
    private static readonly string FrameRateExpected = "one of " + string.Join(", ", Names<FrameRateChoice>());
    private static readonly string MouseButtonExpected = "one of " + string.Join(", ", Names<MouseButton>());

    public static void Read(SettingsFile file, AccessSettings into)
    {
        // Fallbacks come from a fresh object, not from the one being filled, so a missing field
        // puts its setting back to the default whatever it held before.
        var defaults = new AccessSettings();
        into.FingerMode = Choice(file, "fingerMode", defaults.FingerMode, FingerModeExpected);
        into.FingerMouseButton = Choice(file, "fingerMouseButton", defaults.FingerMouseButton, MouseButtonExpected);
        into.FingerPadButton = PadButton(file, "fingerPadButton", defaults.FingerPadButton);

        // Set one by one, a pair of equal menu buttons would swap; the file's three are taken only when they differ.
        var confirm = PadButton(file, "padConfirm", defaults.PadConfirm);
        var back = PadButton(file, "padBack", defaults.PadBack);
        var pause = PadButton(file, "padPause", defaults.PadPause);
        // A missing field counts with its default: a file that sets only padConfirm to
        // "RightFaceRight" clashes with the default padBack, and all three buttons of the target
        // then stay as they were.
        if (confirm != back && back != pause && confirm != pause)
        {
            // Setting one may hand its old button to another, but as the three differ, no later
            // assignment disturbs an earlier one, and each ends on its own value.
            into.PadConfirm = confirm;
            into.PadBack = back;
            into.PadPause = pause;
        }

        into.MusicVolume = file.Number("musicVolume", 0f, 1f, defaults.MusicVolume);
        into.EffectsVolume = file.Number("effectsVolume", 0f, 1f, defaults.EffectsVolume);
        into.InterfaceVolume = file.Number("interfaceVolume", 0f, 1f, defaults.InterfaceVolume);
        into.FrameRate = Choice(file, "frameRateCap", defaults.FrameRate, FrameRateExpected);
        into.InterfaceSize = (int)file.Number("interfaceSize", AccessSettings.MinInterfaceSize, AccessSettings.MaxInterfaceSize, defaults.InterfaceSize);
        into.ReduceFlashing = file.Flag("reduceFlashing", defaults.ReduceFlashing);
        into.ThreatOutlines = file.Flag("threatOutlines", defaults.ThreatOutlines);
        // The cast drops any fraction, then the setter rounds to a step of 10, with ties going to
        // the even step: 55 becomes 50 and 65 becomes 70.
        into.GameSpeed = (int)file.Number("gameSpeed", AccessSettings.MinGameSpeed, AccessSettings.MaxGameSpeed, defaults.GameSpeed);
        into.DoubleHealth = file.Flag("doubleHealth", defaults.DoubleHealth);
        into.NoDamage = file.Flag("noDamage", defaults.NoDamage);
    }

    /// <summary>The fields as lines of a JSON object, each ending in a comma but the last.</summary>
    public static string Json(AccessSettings access)
    {
        // Only the field lines are built; the caller supplies the braces around them.
        var text = new StringBuilder();
        Line(text, "fingerMode", Quoted(Name(access.FingerMode)));
        Line(text, "fingerMouseButton", Quoted(access.FingerMouseButton.ToString()));
        Line(text, "fingerPadButton", Quoted(PadButtons.FileName(access.FingerPadButton)));
        Line(text, "padConfirm", Quoted(PadButtons.FileName(access.PadConfirm)));
        Line(text, "padBack", Quoted(PadButtons.FileName(access.PadBack)));
        Line(text, "padPause", Quoted(PadButtons.FileName(access.PadPause)));
        Line(text, "musicVolume", Number(access.MusicVolume));
        Line(text, "effectsVolume", Number(access.EffectsVolume));
        Line(text, "interfaceVolume", Number(access.InterfaceVolume));
        Line(text, "frameRateCap", Quoted(Name(access.FrameRate)));
        Line(text, "interfaceSize", Number(access.InterfaceSize));
        Line(text, "reduceFlashing", Flag(access.ReduceFlashing));
        Line(text, "threatOutlines", Flag(access.ThreatOutlines));
        Line(text, "gameSpeed", Number(access.GameSpeed));
        Line(text, "doubleHealth", Flag(access.DoubleHealth));
        // A field added after this one must take over the last flag, or the comma between them is
        // missing.
        Line(text, "noDamage", Flag(access.NoDamage), last: true);
        return text.ToString();
    }

    /// <summary>An enum value's name in the file: "hold", "toggle", "game", "display", "uncapped".</summary>
    public static string Name<T>(T value)
        where T : struct, Enum => typeof(T) == typeof(MouseButton) ? value.ToString() : value.ToString().ToLowerInvariant();

    private static IEnumerable<string> Names<T>()
        where T : struct, Enum => Enum.GetValues<T>().Select(Name);

    /// <summary>
    /// The same test serves twice: the file object uses it to judge the text, then it turns the
    /// text returned into the value.
    /// </summary>
    private static T Choice<T>(SettingsFile file, string field, T fallback, string expected)
        where T : struct, Enum
    {
        string name = file.Text(field, Name(fallback), text => TryChoice<T>(text, out _), expected);
        return TryChoice<T>(name, out var value) ? value : fallback;
    }

    /// <summary>
    /// Compares whole names with case, so "hold" matches but "Hold" does not, while a mouse button
    /// needs its capital, as in "Left". Numbers are refused, which Enum.TryParse would let through.
    /// </summary>
    private static bool TryChoice<T>(string text, out T value)
        where T : struct, Enum
    {
        foreach (var candidate in Enum.GetValues<T>())
        {
            if (Name(candidate) == text)
            {
                value = candidate;
                return true;
            }
        }

        value = default;
        return false;
    }

    private static GamepadButton PadButton(SettingsFile file, string field, GamepadButton fallback)
    {
        string name = file.Text(field, PadButtons.FileName(fallback), text => PadButtons.TryParse(text, out _), PadButtonExpected);
        return PadButtons.TryParse(name, out var button) ? button : fallback;
    }

    private static void Line(StringBuilder text, string field, string value, bool last = false) =>
        text.Append("  \"").Append(field).Append("\": ").Append(value).Append(last ? "\n" : ",\n");

    /// <summary>
    /// Nothing is escaped, so this suits only plain names without quotes or backslashes.
    /// </summary>
    private static string Quoted(string text) => "\"" + text + "\"";

    /// <summary>
    /// Keeps at most three decimals, so 0.33333 is written as 0.333 and 1 as 1. The invariant
    /// culture keeps the decimal point a dot, as JSON requires.
    /// </summary>
    private static string Number(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    private static string Flag(bool value) => value ? "true" : "false";
}
