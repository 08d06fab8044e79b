/*
 * Converts the notification store between objects and text, without touching a file itself. Write
 * and Read share one set of serializer options, so each understands the other's output. Read
 * parses first and then hands the result to Check, so a caller gets either a document whose
 * version, lists and entries passed the checks or null with a short reason. WarmUp runs the same
 * two steps once on a throwaway document.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace ArcSquad.Desktop.Services.Notifications;

/// <summary>notifications.json as text: indented JSON, camel-case names, enums by name, fire times in ISO 8601 with offset.</summary>
internal static class NotificationStoreCodec
{
    /// <summary>
    /// One shared instance matters: the serializer caches type metadata per options object, so
    /// WarmUp's work serves later calls.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Converters = { new JsonStringEnumConverter() },
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
    };

    public static string Write(NotificationStoreDocument document) => JsonSerializer.Serialize(document, Options);

    /// <summary>Writes and reads a small store in memory only, so the serializer's first use is paid on another thread.</summary>
    public static void WarmUp()
    {
        var document = new NotificationStoreDocument();
        // One entry in each list takes the serializer through the element types too.
        document.Channels.Add(new StoredChannel { Id = "warm-up", VibrationPattern = new long[] { 1 } });
        document.Notifications.Add(new StoredNotification { Id = 1, Channel = "warm-up", FireTime = DateTimeOffset.UnixEpoch, SmallIcon = "" });
        Read(Write(document), out _);
    }

    /// <summary>The document in <paramref name="text"/>, or null with the reason it cannot be used.</summary>
    public static NotificationStoreDocument? Read(string text, out string? problem)
    {
        NotificationStoreDocument? document;
        try
        {
            document = JsonSerializer.Deserialize<NotificationStoreDocument>(text, Options);
        }
        catch (JsonException e)
        {
            problem = JsonProblem.Describe(e);
            return null;
        }
        problem = Check(document);
        return problem == null ? document : null;
    }

    private static string? Check(NotificationStoreDocument? document)
    {
        // The text "null" is valid JSON and deserializes to null without an exception.
        if (document == null) return "the file holds no store";
        if (document.Version != NotificationStoreDocument.CurrentVersion)
            return $"unknown store version {document.Version}";
        // Initializers only cover absent fields; an explicit null in the JSON replaces them.
        if (document.Channels == null || document.Notifications == null) return "channels or notifications are missing";
        var ids = new HashSet<int>();
        foreach (var n in document.Notifications)
        {
            if (n == null) return "a notification entry is empty";
            if (n.Channel == null) return $"notification {n.Id} has no channel";
            // Add returns false for an identifier already seen, so the second entry with id 5
            // rejects the whole store.
            if (!ids.Add(n.Id)) return $"notification {n.Id} is listed twice";
        }
        foreach (var c in document.Channels)
            if (c?.Id == null) return "a channel has no identifier";
        return null;
    }
}
