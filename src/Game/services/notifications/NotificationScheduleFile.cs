using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>One line of the schedule: the notification and the user timer that shows it (none when only kept).</summary>
public sealed record ScheduledInvitation(LocalNotification Notification, string? Unit);

/// <summary>
/// The invitations scheduled by this or an earlier run, in the data folder, so that the next start can cancel
/// what a quit left behind. Written whole and atomically, readable by its owner only.
/// </summary>
public sealed class NotificationScheduleFile
{
    public const string FILE_NAME = "notifications.json";
    private const string TIME_FORMAT = "O";

    public NotificationScheduleFile(string dataFolder) => Path = System.IO.Path.Combine(dataFolder, FILE_NAME);

    public string Path { get; }

    /// <summary>The kept schedule; <paramref name="damaged"/> when a file is there but cannot be read as one.</summary>
    public List<ScheduledInvitation> Read(out bool damaged)
    {
        damaged = false;
        var list = new List<ScheduledInvitation>();
        string text;
        try
        {
            if (!File.Exists(Path)) return list;
            text = File.ReadAllText(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{Path} could not be read ({e.Message})");
            damaged = true;
            return list;
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            foreach (var item in doc.RootElement.GetProperty("invitations").EnumerateArray())
            {
                var at = DateTimeOffset.ParseExact(item.GetProperty("at").GetString() ?? "", TIME_FORMAT, CultureInfo.InvariantCulture);
                var n = new LocalNotification(item.GetProperty("id").GetInt32(), item.GetProperty("profile").GetString() ?? "",
                    item.GetProperty("title").GetString() ?? "", item.GetProperty("text").GetString() ?? "", at, item.GetProperty("badge").GetInt32());
                string? unit = item.TryGetProperty("unit", out var u) && u.ValueKind == JsonValueKind.String ? u.GetString() : null;
                list.Add(new ScheduledInvitation(n, unit));
            }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            Log.Warning($"{Path} is not a schedule ({e.Message})");
            damaged = true;
            list.Clear();
        }
        return list;
    }

    /// <summary>Writes the schedule, or removes the file when it is empty; false when the folder refuses.</summary>
    public bool Write(IReadOnlyList<ScheduledInvitation> schedule)
    {
        try
        {
            if (schedule.Count == 0)
            {
                if (File.Exists(Path)) File.Delete(Path);
                return true;
            }
            OwnerOnlyFiles.EnsureFolder(System.IO.Path.GetDirectoryName(Path)!);
            AtomicFile.WriteAllBytes(Path, Serialize(schedule));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{Path} could not be written ({e.Message}); a later start may not know what this one scheduled");
            return false;
        }
    }

    private static byte[] Serialize(IReadOnlyList<ScheduledInvitation> schedule)
    {
        var buffer = new ArrayBufferWriter<byte>(512);
        using (var w = new Utf8JsonWriter(buffer, AnalyticsEvent.WRITER_OPTIONS with { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartArray("invitations");
            foreach (var (n, unit) in schedule)
            {
                w.WriteStartObject();
                w.WriteNumber("id", n.Id);
                w.WriteString("profile", n.Profile);
                w.WriteString("at", n.FireTime.ToString(TIME_FORMAT, CultureInfo.InvariantCulture));
                w.WriteString("title", n.Title);
                w.WriteString("text", n.Text);
                w.WriteNumber("badge", n.Badge);
                if (unit != null) w.WriteString("unit", unit);
                else w.WriteNull("unit");
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }
}
