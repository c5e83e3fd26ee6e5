namespace Skarvane.Desktop.Settings;

/// <summary>How the finger's buttons work: held (let go to fall back), or one press rides and the next lets go.</summary>
internal enum FingerMode
{
    Hold,
    Toggle,
}
