using System.Security.Cryptography;
using Skarvane.Engine;

namespace Skarvane.Desktop.Leaderboard;

/// <summary>
/// The player's leaderboard identity: an ECDSA P-256 key made at the first submission and kept in the
/// data folder's <c>leaderboard/player.key</c>, readable by the user only. Only its public half and
/// signatures made with it leave the machine. A key file that cannot be read is set aside and a new
/// identity is made, with a warning.
/// </summary>
internal static class PlayerKey
{
    public const string FileName = "player.key";

    private const int MaxKeyBytes = 4096;

    public static ECDsa LoadOrCreate(string folder, EngineLog log)
    {
        string path = Path.Combine(folder, FileName);
        if (UserOnlyFiles.Inspect(path) != FileKind.Missing)
        {
            try
            {
                var key = ECDsa.Create();
                key.ImportPkcs8PrivateKey(UserOnlyFiles.ReadAllBytes(path, MaxKeyBytes), out _);
                if (key.KeySize == 256)
                {
                    return key;
                }

                key.Dispose();
                log.Warning($"The leaderboard key {path} is not a P-256 key; it is set aside and a new one is made.");
            }
            catch (Exception e) when (e is CryptographicException or FileRefusedException or IOException or UnauthorizedAccessException)
            {
                log.Warning($"The leaderboard key {path} cannot be read ({e.Message}); it is set aside and a new one is made.");
            }

            DamagedFiles.SetAside(path);
        }

        var made = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        UserOnlyFiles.CreateFolder(folder);
        UserOnlyFiles.WriteAllBytes(path, made.ExportPkcs8PrivateKey());
        return made;
    }
}
