/*
 * Turns analytics events into lines of JSON and appends them to one rotating file per sink. Post
 * puts an event in the queue on the caller's thread, and Pump takes it out on a background task,
 * where Write serialises it, offers the line to the uploader and writes it to disk. The open
 * files, the line buffer and the JSON writer belong to that task alone and need no lock. Dispose
 * completes the queue, waits a limited time for Pump to drain it, and then disposes the uploader.
 */
using System.Buffers;
using System.Text.Json;
using System.Threading.Channels;

namespace Chevronade.services.analytics;

/// <summary>
/// Writes events as JSON lines, one file a sink in its folder, on one background task fed by a
/// bounded queue: the frame never waits for the disk. A file that reaches the size limit becomes
/// name.1.jsonl (the older one name.2.jsonl), so three files a sink are kept. A disk error drops
/// the event and is logged once.
/// </summary>
public sealed class AnalyticsWriter : IDisposable
{
    public const int QueueCapacity = 4096;
    static readonly TimeSpan closeWait = TimeSpan.FromSeconds(2);

    readonly string folder;
    readonly long maxFileBytes;
    readonly AnalyticsUploader? uploader;
    readonly Channel<AnalyticsEvent> queue;
    readonly Task pump;
    /// <summary>
    /// Indexed by the sink's enum value, so the size must cover the highest one. A null slot means
    /// not open, and Write opens it on demand.
    /// </summary>
    readonly FileStream?[] files = new FileStream?[3];
    readonly ArrayBufferWriter<byte> line = new(512);
    readonly Utf8JsonWriter json;
    bool diskErrorLogged, overflowLogged, disposed;

    public AnalyticsWriter(string folder, long maxFileBytes, AnalyticsUploader? uploader = null)
    {
        this.folder = folder;
        this.maxFileBytes = maxFileBytes;
        this.uploader = uploader;
        json = new Utf8JsonWriter(line);
        // Wait mode makes TryWrite return false on a full queue, which Post needs to notice an
        // overflow; the drop modes would report success. SingleWriter obliges callers not to post
        // from two threads at once.
        queue = Channel.CreateBounded<AnalyticsEvent>(new BoundedChannelOptions(QueueCapacity)
        {
            SingleReader = true,
            SingleWriter = true,
            FullMode = BoundedChannelFullMode.Wait,
        });
        // Started last, because the task uses the queue and the JSON writer at once.
        pump = Task.Run(Pump);
    }

    public static string FileName(AnalyticsSink sink) => sink switch
    {
        AnalyticsSink.Engine => "engine.jsonl",
        AnalyticsSink.App => "app.jsonl",
        _ => "social.jsonl",
    };

    /// <summary>Queues an event; with the queue full (the disk far behind) it is dropped, and that is logged once.</summary>
    public void Post(in AnalyticsEvent e)
    {
        // TryWrite also fails once the queue is completed; the disposed test keeps such a late
        // event from being logged as an overflow.
        if (queue.Writer.TryWrite(e) || disposed) return;
        if (overflowLogged) return;
        overflowLogged = true;
        Log.Warning($"Analytics: {QueueCapacity} events wait for the disk; newer ones are dropped until it catches up");
    }

    /// <summary>Writes what is queued, then closes the files.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // Completing only refuses new events. Those already queued are still read, after which
        // WaitToReadAsync gives false and Pump ends.
        queue.Writer.TryComplete();
        if (!pump.Wait(closeWait)) Log.Warning("Analytics: the writer did not finish in time; its last events may be lost");
        uploader?.Dispose();
    }

    async Task Pump()
    {
        var reader = queue.Reader;
        try
        {
            while (await reader.WaitToReadAsync().ConfigureAwait(false))
            {
                while (reader.TryRead(out var e)) Write(e);
                // Flushed once the queue is empty rather than after each line, so a burst costs
                // few disk writes.
                FlushAll();
            }
        }
        finally
        {
            for (int i = 0; i < files.Length; i++) Close(i);
        }
    }

    void Write(in AnalyticsEvent e)
    {
        line.ResetWrittenCount();
        // A JSON writer refuses a second root object, so it is reset for each line. Its bytes
        // reach the buffer only with the Flush below.
        json.Reset(line);
        Serialise(json, e);
        json.Flush();
        var bytes = line.WrittenSpan;
        // Offered before the disk write, so a line the disk refuses can still be uploaded.
        uploader?.Add(e.Sink, bytes);

        int index = (int)e.Sink;
        try
        {
            var file = files[index];
            // The 1 is the newline. With a limit of 1000, a file of 950 bytes and a line of 60
            // make 1011, so the file rotates first. An empty file takes a line of whatever length,
            // since rotating would not help.
            if (file is not null && file.Length > 0 && file.Length + bytes.Length + 1 > maxFileBytes)
            {
                Close(index);
                Rotate(e.Sink);
                file = null;
            }
            file ??= files[index] = Open(e.Sink);
            file.Write(bytes);
            file.WriteByte((byte)'\n');
        }
        catch (Exception x) when (x is IOException or UnauthorizedAccessException)
        {
            DiskError(x);
            // The emptied slot makes the next event of this sink try to open the file again, so
            // writing resumes when the disk recovers.
            Close(index);
        }
    }

    /// <summary>One event as its line: the UTC time, then the sink's own fields.</summary>
    public static void Serialise(Utf8JsonWriter json, in AnalyticsEvent e)
    {
        json.WriteStartObject();
        json.WriteString("time", e.Time);
        if (e.UserId is not null) json.WriteString("user_id", e.UserId);
        json.WriteString("name", e.Name);
        if (e.ValueToSum is float sum) json.WriteNumber("value_to_sum", sum);
        // Only the app sink calls its map "parameters". Without values an empty object is written,
        // so the property is there either way.
        json.WritePropertyName(e.Sink == AnalyticsSink.App ? "parameters" : "values");
        json.WriteStartObject();
        if (e.Values is not null)
            foreach (var (key, value) in e.Values)
            {
                json.WritePropertyName(key);
                WriteValue(json, value);
            }
        json.WriteEndObject();
        json.WriteEndObject();
    }

    static void WriteValue(Utf8JsonWriter json, object value)
    {
        switch (value)
        {
            case int i: json.WriteNumberValue(i); break;
            case long l: json.WriteNumberValue(l); break;
            case float f: json.WriteNumberValue(f); break;
            case double d: json.WriteNumberValue(d); break;
            case bool b: json.WriteBooleanValue(b); break;
            default: json.WriteStringValue(value.ToString()); break;
        }
    }

    FileStream Open(AnalyticsSink sink)
    {
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
        else Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.Read };
        // Guarded because setting this mode on Windows throws.
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        return new FileStream(Path.Combine(folder, FileName(sink)), options);
    }

    void Rotate(AnalyticsSink sink)
    {
        string current = Path.Combine(folder, FileName(sink));
        string Older(int n) => Path.ChangeExtension(current, $"{n}.jsonl");
        // The older file moves first, or the current one would overwrite it. For engine.jsonl,
        // engine.1.jsonl becomes engine.2.jsonl, then engine.jsonl becomes engine.1.jsonl.
        if (File.Exists(Older(1))) File.Move(Older(1), Older(2), overwrite: true);
        File.Move(current, Older(1), overwrite: true);
    }

    void FlushAll()
    {
        for (int i = 0; i < files.Length; i++)
        {
            try { files[i]?.Flush(); }
            catch (Exception x) when (x is IOException or UnauthorizedAccessException)
            {
                DiskError(x);
                Close(i);
            }
        }
    }

    void Close(int index)
    {
        var file = files[index];
        // Cleared before Dispose, which may fail while writing out its buffer; the slot then does
        // not keep a closed stream.
        files[index] = null;
        try { file?.Dispose(); }
        catch (Exception x) when (x is IOException or UnauthorizedAccessException) { DiskError(x); }
    }

    void DiskError(Exception x)
    {
        if (diskErrorLogged) return;
        diskErrorLogged = true;
        Log.Warning($"Analytics: cannot write to {folder}: {x.Message}; events are dropped while the disk refuses them");
    }
}
