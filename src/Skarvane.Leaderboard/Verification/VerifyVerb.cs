using System.Globalization;
using System.Text.Json;

namespace Skarvane.Leaderboard.Verification;

/// <summary>
/// The <c>verify</c> verb, run by a worker for each job: the replay on standard input, the verdict as
/// one JSON line on standard output. A replay that needs more memory than the heap's hard limit ends
/// the process, which the worker reads as a refusal.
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
        using var buffer = new MemoryStream();
        input.CopyTo(buffer);
        ReplayVerdict verdict;
        try
        {
            verdict = ReplayVerifier.Verify(buffer.ToArray(), maxFrames, TimeSpan.FromSeconds(seconds));
        }
        catch (OutOfMemoryException)
        {
            Console.Error.WriteLine("OutOfMemory: the replay needs more memory than a verification may use");
            return 4;
        }

        Console.Out.WriteLine(JsonSerializer.Serialize(verdict, Json));
        return 0;
    }
}
