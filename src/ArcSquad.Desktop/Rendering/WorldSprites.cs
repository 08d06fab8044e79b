/*
 * Turns the engine's enabled billboards, particles and visible world bars into quads in a
 * billboard batch. Collect walks the three groups in that order and passes each bar to AddBar,
 * which lays a fill over a background; Pill then cuts each of those into one or three quads.
 * Sprite names go through a cache in front of the atlas and fall back to the glow. The glow, dot
 * and white regions are read once in the constructor and reused for every frame.
 */
using System.Numerics;
using ArcSquad.Desktop.Rendering.Sprites;
using ArcSquad.Platform;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Rendering;
using ArcSquad.Platform.UI;

namespace ArcSquad.Desktop.Rendering;

/// <summary>Puts the frame's billboards, particles and world bars into the billboard batch.</summary>
internal sealed class WorldSprites
{
    private readonly SpriteAtlas _atlas;
    /// <summary>
    /// Keyed by the name as given, path included. Names the atlas lacks are stored too, with the
    /// glow, so they are not searched for again.
    /// </summary>
    private readonly Dictionary<string, SpriteRegion> _cache = new(StringComparer.Ordinal);
    private readonly SpriteRegion _glow;
    private readonly Vector4 _disc;
    private readonly Vector4 _white;

    public WorldSprites(SpriteAtlas atlas)
    {
        _atlas = atlas;
        _glow = atlas.Get(SpriteNames.Glow);
        var dot = atlas.Get(SpriteNames.Dot);
        // the dot's circle fills 56 of its 64 pixels: crop to the disc for bar end caps
        float du = (dot.Uv.Z - dot.Uv.X) * 4f / 64f, dv = (dot.Uv.W - dot.Uv.Y) * 4f / 64f;
        // Trims 4/64 of the sprite from each side: a dot spanning U 0.25 to 0.5 has du 0.015625
        // and becomes 0.265625 to 0.484375.
        _disc = new Vector4(dot.Uv.X + du, dot.Uv.Y + dv, dot.Uv.Z - du, dot.Uv.W - dv);
        _white = atlas.White.Uv;
    }

    public void Collect(Engine engine, BillboardBatch batch)
    {
        var billboards = engine.Rendering.Billboards;
        for (int i = 0; i < billboards.Count; i++)
        {
            var b = billboards[i];
            if (!b.enabled) continue;
            var t = b.Transform;
            var s = t.LossyScale;
            // The largest absolute axis, so a scale of (-2, 1, 1) gives 2 and mirroring cannot
            // turn the size negative.
            float scale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            batch.Add(t.Position, b.size * scale, Sprite(b.sprite), b.color, 0f, b.alwaysOnTop);
        }

        var effects = engine.Effects;
        for (int e = 0; e < effects.Count; e++)
        {
            var effect = effects[e];
            var particles = effect.Particles;
            if (particles.Length == 0) continue;
            var look = effect.SceneObject.GetComponent<ParticleLook>();
            var sprite = look != null ? Sprite(look.sprite) : _glow;
            float spin = look?.spin ?? 0f;
            for (int p = 0; p < particles.Length; p++)
            {
                ref readonly var particle = ref particles[p];
                // The angle comes from age alone, so no rotation is kept per particle: spin 2 at
                // age 1.5 gives 3.
                batch.Add(particle.Position, particle.Size, sprite, particle.Color, spin * particle.Age);
            }
        }

        var bars = engine.Ui.WorldBars;
        for (int i = 0; i < bars.Count; i++)
        {
            var bar = bars[i];
            if (!bar.IsVisible || !bar.IsActiveAndEnabled) continue;
            AddBar(batch, bar);
        }
    }

    private void AddBar(BillboardBatch batch, WorldBar bar)
    {
        var centre = bar.WorldPosition;
        float w = MathF.Max(0.01f, bar.size.X), h = MathF.Max(0.01f, bar.size.Y);
        // The bar's alpha multiplies both colours' own alpha, so background and fill fade
        // together.
        var back = bar.backgroundColor.WithAlpha(bar.backgroundColor.a * bar.alpha);
        var fill = bar.fillColor.WithAlpha(bar.fillColor.a * bar.alpha);
        bool round = bar.roundness >= 0.25f;
        Pill(batch, centre, -w * 0.5f, w, h, back, round);
        float inset = h * 0.18f;
        // The left edge stays put while the width follows the fill. With w 1 and h 0.2 the inset
        // is 0.036, so a half fill is 0.464 wide. A bar narrower than two insets gives a negative
        // width, which the next check drops.
        float innerW = (w - 2f * inset) * MathUtil.Clamp01(bar.fillAmount);
        if (innerW > 0.001f) Pill(batch, centre, -w * 0.5f + inset, innerW, h - 2f * inset, fill, round);
    }

    /// <summary>A bar segment from <paramref name="left"/> (along the camera's right) of width w, round-ended when asked.</summary>
    private void Pill(BillboardBatch batch, Vector3 centre, float left, float w, float h, ColorRgba color, bool round)
    {
        // Two caps of radius h/2 only leave room for a middle when w exceeds h. A shorter round
        // segment becomes the whole disc squeezed to w.
        if (!round || w <= h)
        {
            if (round)
            {
                batch.Add(centre, new Vector2(left + w * 0.5f, 0f), new Vector2(w * 0.5f, h * 0.5f), _disc, color, 0f, true);
                return;
            }
            batch.Add(centre, new Vector2(left + w * 0.5f, 0f), new Vector2(w * 0.5f, h * 0.5f), _white, color, 0f, true);
            return;
        }
        // The three pieces meet without overlapping, so a translucent colour is not blended twice.
        // With left -0.5, w 1 and h 0.2 they cover -0.5 to -0.4, -0.4 to 0.4 and 0.4 to 0.5.
        float r = h * 0.5f;
        var leftCap = new Vector4(_disc.X, _disc.Y, (_disc.X + _disc.Z) * 0.5f, _disc.W);
        var rightCap = new Vector4((_disc.X + _disc.Z) * 0.5f, _disc.Y, _disc.Z, _disc.W);
        batch.Add(centre, new Vector2(left + r * 0.5f, 0f), new Vector2(r * 0.5f, r), leftCap, color, 0f, true);
        batch.Add(centre, new Vector2(left + w * 0.5f, 0f), new Vector2(w * 0.5f - r, r), _white, color, 0f, true);
        batch.Add(centre, new Vector2(left + w - r * 0.5f, 0f), new Vector2(r * 0.5f, r), rightCap, color, 0f, true);
    }

    private SpriteRegion Sprite(string? name)
    {
        if (string.IsNullOrEmpty(name)) return _glow;
        if (_cache.TryGetValue(name, out var r)) return r;
        int slash = name.LastIndexOf('/');
        // Only the part after the last slash is looked up, so "a/b/star" finds "star".
        r = _atlas.TryGet(slash >= 0 ? name[(slash + 1)..] : name, out var found) ? found : _glow;
        _cache[name] = r;
        return r;
    }
}
