using System.Security.Cryptography;
using System.Text;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Progress;
using ArcSquad.Platform;

namespace ArcSquad.Desktop.Replays;

/// <summary>
/// The state a replay must end in, as one hash: the save record (as the store holds it) and every fighter of the
/// active scene (object path, health, world position, bit for bit), with the scene's path and the frame count.
/// </summary>
public static class EndStateHash
{
    public static string Of(Engine engine)
    {
        var sb = new StringBuilder();
        sb.Append("scene ").Append(engine.ActiveScene.Path).Append('\n');
        sb.Append("frames ").Append(engine.Clock.FrameCount).Append('\n');
        var prefs = engine.FindObjectOfType<UserPreferences>(includeInactive: true);
        sb.Append("save ").Append(prefs == null ? "none" : PlayerDataJson.Write(prefs.playerData)).Append('\n');
        foreach (var fighter in engine.FindObjectsOfType<DamageTaker>())
        {
            var p = fighter.Transform.Position;
            sb.Append(fighter.SceneObject.Path).Append(' ')
                .Append(BitConverter.SingleToInt32Bits(fighter.health)).Append(' ')
                .Append(BitConverter.SingleToInt32Bits(p.X)).Append(' ')
                .Append(BitConverter.SingleToInt32Bits(p.Y)).Append(' ')
                .Append(BitConverter.SingleToInt32Bits(p.Z)).Append('\n');
        }
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(sb.ToString())));
    }
}
