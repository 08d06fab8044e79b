using System.Numerics;
using ArcSquad.Platform;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Tests.Support;

/// <summary>A headless engine running one scene whose objects a test builds in code.</summary>
internal sealed class CodeScene
{
    public CodeScene() => Host.LoadScene("CodeScene", static (_, _) => { });

    public HeadlessHost Host { get; } = new();

    public Engine Engine => Host.Engine;

    /// <summary>A live object at <paramref name="position"/>, under <paramref name="parent"/> when given (local position then).</summary>
    public SceneObject Add(string name, Vector3 position = default, SceneObject? parent = null)
    {
        var obj = Engine.CreateObject(name, parent?.Transform);
        obj.Transform.LocalPosition = position;
        return obj;
    }

    public void Step(int frames = 1) => Host.Step(frames);
}
