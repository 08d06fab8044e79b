using System.Security.Cryptography;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Progress;
using ArcSquad.Platform;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Services;

namespace ArcSquad.Game.Tests.Support;

/// <summary>
/// A hash of a running game's whole state: every object's name, activity and world pose (as float bits), every
/// fighter's health, the money and the rest of the player's data, and every file of the save storage.
/// </summary>
public static class StateDigest
{
    public static string Of(Engine engine, MemoryStorage storage)
    {
        using var bytes = new MemoryStream();
        using var w = new BinaryWriter(bytes);
        w.Write(engine.ActiveScene.Name);
        w.Write(engine.Clock.FrameCount);
        foreach (var t in engine.FindObjectsOfType<Transform>(includeInactive: true))
        {
            w.Write(t.SceneObject.Name);
            w.Write(t.SceneObject.ActiveInHierarchy);
            var p = t.Position;
            var r = t.Rotation;
            var s = t.LossyScale;
            foreach (float f in stackalloc[] { p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W, s.X, s.Y, s.Z }) w.Write(BitConverter.SingleToInt32Bits(f));
        }
        foreach (var d in engine.FindObjectsOfType<DamageTaker>(includeInactive: true)) w.Write(BitConverter.SingleToInt32Bits(d.health));
        // looked up, not asked for: the accessor would create the store
        var preferences = engine.FindObjectOfType<UserPreferences>(includeInactive: true);
        w.Write(preferences != null ? PlayerDataJson.Write(preferences.playerData) : "no store");
        foreach (var file in storage.Files.Keys.Order(StringComparer.Ordinal))
        {
            w.Write(file);
            w.Write(storage.Files[file]);
        }
        w.Flush();
        return Convert.ToHexString(SHA256.HashData(bytes.ToArray()));
    }
}
