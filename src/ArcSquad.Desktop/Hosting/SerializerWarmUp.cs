using ArcSquad.Desktop.Services;
using ArcSquad.Desktop.Services.Notifications;

namespace ArcSquad.Desktop.Hosting;

/// <summary>
/// The reflection-based JSON serializer builds its metadata and compiles its code at its first use, tens of
/// milliseconds that the start used to spend on its own thread when the notification store and the social counters
/// were first written. This does that first use in memory on a thread of its own while the content loads. Nothing is
/// read or written on disk; what it leaves behind is the serializer's cache of facts about the types.
/// </summary>
internal static class SerializerWarmUp
{
    public static void Start()
    {
        var thread = new Thread(Run) { IsBackground = true, Name = "serializer warm-up" };
        thread.Start();
    }

    private static void Run()
    {
        try
        {
            NotificationStoreCodec.WarmUp();
            LocalSocialSdk.WarmUpSerializer();
        }
        catch (Exception)
        {
            // only a head start: whatever fails here fails again where the files are written, which reports it
        }
    }
}
