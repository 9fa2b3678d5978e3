/*
 * Turns the record of a finished run into one indented JSON object and puts it on disk. WriteFile
 * opens a temporary file, has Write fill it, then moves it to the asked path. Write only reads the
 * record, so whatever the report should show must be recorded before the call.
 */
using System.Text.Json;
using Wagonworks.Game.Core;

namespace Wagonworks.Desktop.Hosting;

/// <summary>The JSON summary of a headless run (<c>--report FILE</c>), written from the run's <see cref="PlayRecord"/>.</summary>
internal static class RunReport
{
    public static void Write(Stream output, PlayRecord record, double simulatedSeconds, double wallSeconds)
    {
        ArgumentNullException.ThrowIfNull(record);
        // Disposing the writer at the end of the method flushes the last buffered JSON but leaves
        // the stream open: closing it is the caller's job.
        using var json = new Utf8JsonWriter(output, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteNumber("simulatedSeconds", Math.Round(simulatedSeconds, 3));
        json.WriteNumber("wallSeconds", Math.Round(wallSeconds, 3));

        json.WriteStartObject("earned");
        foreach (var source in Enum.GetValues<MoneySource>())
        {
            // The key is the enum member's name in camel case, so renaming a member of MoneySource
            // also renames its key in the report.
            json.WriteNumber(JsonNamingPolicy.CamelCase.ConvertName(source.ToString()), record.EarnedFrom(source));
        }

        json.WriteEndObject();

        json.WriteStartArray("hires");
        // Hires and upgrades share one list in the record; two passes with opposite flags split it
        // into two arrays.
        WriteRaises(json, record, workers: true);
        json.WriteEndArray();
        json.WriteStartArray("upgrades");
        WriteRaises(json, record, workers: false);
        json.WriteEndArray();

        json.WriteStartArray("levelsWon");
        foreach (var (time, level) in record.Wins)
        {
            json.WriteStartObject();
            json.WriteNumber("level", level);
            json.WriteNumber("time", Math.Round(time, 2));
            json.WriteEndObject();
        }

        json.WriteEndArray();

        json.WriteStartArray("exceptions");
        foreach (var e in record.Exceptions)
        {
            json.WriteStringValue(e);
        }

        json.WriteEndArray();
        json.WriteNumber("peakObjects", record.PeakObjects);

        json.WriteStartArray("workers");
        foreach (var worker in record.Workers)
        {
            json.WriteStartObject();
            json.WriteString("name", worker.Name);
            json.WriteNumber("loops", worker.Loops);
            // Rounded only for output, 12.346 to 12.35; the writer throws on NaN or infinity.
            json.WriteNumber("longestWithoutLoop", Math.Round(worker.LongestWithoutLoopUntil(simulatedSeconds), 2));
            json.WriteNumber("longestWithWorkWaiting", Math.Round(worker.LongestWaitingWithoutLoop, 2));
            json.WriteEndObject();
        }

        json.WriteEndArray();
        json.WriteEndObject();
    }

    public static void WriteFile(string path, PlayRecord record, double simulatedSeconds, double wallSeconds)
    {
        // Written beside and moved over, so a reader never sees half a report.
        var temp = path + ".tmp";
        // Create truncates a temporary file left by an earlier broken run.
        using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            Write(file, record, simulatedSeconds, wallSeconds);
        }

        // Runs after the using block has flushed and closed the file. If writing throws, this is
        // not reached and an earlier report at the path stays as it was.
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>
    /// Writes bare objects, so the caller must have an array open; they keep the record's order.
    /// </summary>
    private static void WriteRaises(Utf8JsonWriter json, PlayRecord record, bool workers)
    {
        foreach (var raise in record.Raises)
        {
            if (raise.IsWorker != workers)
            {
                continue;
            }

            json.WriteStartObject();
            json.WriteString("name", raise.Name);
            json.WriteNumber("level", raise.Level);
            json.WriteNumber("time", Math.Round(raise.Time, 2));
            json.WriteEndObject();
        }
    }
}
