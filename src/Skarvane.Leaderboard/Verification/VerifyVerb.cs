using System.Buffers.Binary;
using System.Globalization;
using System.Text.Json;
using Skarvane.Engine;

namespace Skarvane.Leaderboard.Verification;

/// <summary>
/// The <c>verify</c> verb, a worker's verifier process: replays arrive on standard input one after
/// another (each its length as four bytes, little-endian, then the file), and each verdict leaves as
/// one JSON line on standard output. Every replay plays in a fresh runtime; the heap's hard limit
/// ends the process when one needs more memory than that, which the worker reads as a refusal.
/// </summary>
public static class VerifyVerb
{
    public static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    public static int Run(string[] args)
    {
        int maxFrames = 216_000;
        double seconds = 60;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--max-frames":
                    maxFrames = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
                case "--seconds":
                    seconds = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
                default:
                    Console.Error.WriteLine($"skarvane-leaderboard verify: unknown option {args[i]}");
                    return 2;
            }
        }

        using var input = Console.OpenStandardInput();
        var output = Console.Out;
        var length = new byte[4];
        while (ReadAll(input, length))
        {
            int size = BinaryPrimitives.ReadInt32LittleEndian(length);
            if (size <= 0 || size > ReplayFile.MaxFileBytes)
            {
                Console.Error.WriteLine($"skarvane-leaderboard verify: a replay of {size} bytes was announced");
                return 2;
            }

            var file = new byte[size];
            if (!ReadAll(input, file))
            {
                return 2;
            }

            ReplayVerdict verdict;
            try
            {
                verdict = ReplayVerifier.Verify(file, maxFrames, TimeSpan.FromSeconds(seconds));
            }
            catch (OutOfMemoryException)
            {
                Console.Error.WriteLine("OutOfMemory: the replay needs more memory than a verification may use");
                return 4;
            }

            output.WriteLine(JsonSerializer.Serialize(verdict, Json));
            output.Flush();

            // What the last replay left behind does not count against the next one's memory.
            file = null;
            GC.Collect();
        }

        return 0;
    }

    private static bool ReadAll(Stream input, byte[] buffer)
    {
        try
        {
            input.ReadExactly(buffer);
            return true;
        }
        catch (EndOfStreamException)
        {
            return false;
        }
    }
}
