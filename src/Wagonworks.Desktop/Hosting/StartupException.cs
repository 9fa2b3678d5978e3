namespace Wagonworks.Desktop.Hosting;

/// <summary>The game cannot start; the message is the one line the player is shown.</summary>
internal sealed class StartupException : Exception
{
    public StartupException()
    {
    }

    public StartupException(string message)
        : base(message)
    {
    }

    public StartupException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
