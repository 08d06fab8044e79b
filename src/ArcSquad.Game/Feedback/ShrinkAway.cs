using System.Numerics;
using ArcSquad.Platform;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Tweening;
using ArcSquad.Platform.UI;

namespace ArcSquad.Game.Feedback;

/// <summary>
/// Lets things that the game removes or switches off at once leave the screen smoothly instead of vanishing: their
/// visible parts are handed to a stand-in that shrinks them away and then removes itself. The original goes in the
/// same frame as it always did, so nothing in the game's flow waits for the picture.
/// </summary>
public static class ShrinkAway
{
    public const string StandInName = "Leaving";

    /// <summary>
    /// The children of <paramref name="owner"/> move under a stand-in at its place, which shrinks to nothing over
    /// <paramref name="seconds"/> and is removed; <paramref name="owner"/> keeps its own components (colliders and the like).
    /// </summary>
    public static SceneObject? Children(Engine engine, SceneObject owner, float seconds)
    {
        if (!(seconds > 0f) || owner.Transform.ChildCount == 0) return null;
        var standIn = engine.CreateObject(StandInName);
        var t = standIn.Transform;
        t.Position = owner.Transform.Position;
        t.Rotation = owner.Transform.Rotation;
        t.LocalScale = owner.Transform.LossyScale;
        while (owner.Transform.ChildCount > 0) owner.Transform.GetChild(0).SetParent(t, true);
        engine.Tweens.Scale(t, Vector3.Zero, seconds).SetEase(Ease.InQuad).TieTo(standIn)
            .OnComplete(() => engine.Destroy(standIn));
        return standIn;
    }

    /// <summary>
    /// A UI panel (an object with its own canvas) leaves its parent, keeps being drawn for <paramref name="seconds"/>
    /// while each of its shown pieces shrinks away, then is removed. Its buttons take no more taps.
    /// </summary>
    public static void Panel(Engine engine, SceneObject panel, float seconds)
    {
        if (!(seconds > 0f) || !panel.ActiveInHierarchy) return;
        panel.Transform.SetParent(null, true);
        foreach (var button in panel.GetComponentsInChildren<Button>(true))
        {
            // unclickable, but in the colour it has now
            button.disabledColor = button.Tint;
            button.refusedSound = null;
            button.interactable = false;
        }
        var shown = new List<Transform>();
        for (int i = 0; i < panel.Transform.ChildCount; i++)
        {
            var piece = panel.Transform.GetChild(i);
            if (piece.SceneObject.ActiveSelf) shown.Add(piece);
        }
        // each piece shrinks about its own pivot inside a holder of its own shape (in drawing order), its own scale left alone
        foreach (var piece in shown)
        {
            var holder = Holder(engine, piece);
            if (holder != null) engine.Tweens.Scale(holder, Vector3.Zero, seconds).SetEase(Ease.InQuad).TieTo(holder.SceneObject);
        }
        engine.Destroy(panel, seconds);
    }

    // puts a holder in the piece's place (same anchors, pivot, size and position) with the piece filling it
    private static Transform? Holder(Engine engine, Transform piece)
    {
        var shape = piece.SceneObject.GetComponent<RectTransform>();
        if (shape == null) return null;
        var holder = engine.CreateObject(piece.SceneObject.Name + " (leaving)");
        var rect = new RectTransform { anchorMin = shape.anchorMin, anchorMax = shape.anchorMax, pivot = shape.pivot, sizeDelta = shape.sizeDelta };
        holder.AddComponent(rect);
        holder.Transform.SetParent(piece.Parent, false);
        holder.Transform.LocalPosition = piece.LocalPosition;
        piece.SetParent(holder.Transform, false);
        shape.anchorMin = Vector2.Zero;
        shape.anchorMax = Vector2.One;
        shape.sizeDelta = Vector2.Zero;
        piece.LocalPosition = Vector3.Zero;
        return holder.Transform;
    }
}
