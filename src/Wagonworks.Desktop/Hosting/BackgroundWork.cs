using System.Runtime.ExceptionServices;

namespace Wagonworks.Desktop.Hosting;

/// <summary>
/// One piece of start-up work on a thread of its own, so the main thread can open the window
/// meanwhile. <see cref="Join"/> hands back the result, or throws what the work threw, with its
/// own stack, as if it had been called in place.
/// </summary>
internal sealed class BackgroundWork<T>
{
    private readonly Thread _thread;
    private readonly Func<T> _work;
    private T? _result;
    private ExceptionDispatchInfo? _failure;

    private BackgroundWork(string name, Func<T> work)
    {
        _work = work;
        // A background thread: a main thread that gives up early never waits on it to exit.
        _thread = new Thread(Run) { Name = name, IsBackground = true };
    }

    public static BackgroundWork<T> Start(string name, Func<T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var background = new BackgroundWork<T>(name, work);
        background._thread.Start();
        return background;
    }

    /// <summary>Waits for the work to end; its result, or its exception thrown again here.</summary>
    public T Join()
    {
        _thread.Join();
        _failure?.Throw();
        return _result!;
    }

    private void Run()
    {
        try
        {
            _result = _work();
        }
        catch (Exception e)
        {
            // Every exception: one left unhandled on this thread would end the process before the main thread could say a word.
            _failure = ExceptionDispatchInfo.Capture(e);
        }
    }
}
