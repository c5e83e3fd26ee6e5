namespace Skarvane.Desktop.Startup;

/// <summary>A command line the program cannot run with; the message is shown to the user.</summary>
internal sealed class CommandLineException : Exception
{
    public CommandLineException(string message)
        : base(message)
    {
    }
}
