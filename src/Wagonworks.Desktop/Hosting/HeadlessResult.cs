namespace Wagonworks.Desktop.Hosting;

/// <summary>How a headless run went: its one-line summary, and the exception that ended it early, if one did.</summary>
internal sealed record HeadlessResult(string Summary, Exception? Failure);
