/*
 * Turns a sprite name into a painted SpriteCanvas and its nine-slice border. Names lists what can
 * be asked for; Paint picks the recipe by name, drawing the simple shapes in place and handing the
 * icons to one helper each, which returns a new canvas. A recipe is a stack of fills: later ones
 * cover earlier ones, so their order is the layering. Shapes are signed distances from Sdf in
 * canvas pixels with Y growing downwards, so subtracting a number from a distance grows the shape
 * by that many pixels and adding one shrinks it.
 */
using System.Numerics;
using ArcSquad.Game.Presentation;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Rendering;

namespace ArcSquad.Desktop.Rendering.Sprites;

/// <summary>
/// Paints every atlas sprite from shapes: bright toy-like icons with dark outlines, white particle shapes (tinted when
/// drawn), and white nine-slice panels. Runs once at start.
/// </summary>
internal static class ProceduralSprites
{
    /// <summary>Nine-slice drop shadow behind panels and buttons (not a game-facing name).</summary>
    public const string PanelShadow = "PanelShadow";

    /// <summary>
    /// Corner radius in pixels, shared by Panel and PanelShadow. Canvas size, box and border are
    /// computed from it in both cases, so the shadow's corners keep matching the panel's when it
    /// changes.
    /// </summary>
    public const int PanelRadius = 26;
    /// <summary>
    /// Distance in pixels over which the shadow fades out. It also sets the empty margin and the
    /// border of PanelShadow, so the whole fade stays on the canvas.
    /// </summary>
    public const int ShadowSoftness = 22;

    private static readonly ColorRgba Ink = ColorRgba.FromHex("#1E2A44");
    private static readonly ColorRgba Gold = ColorRgba.FromHex("#FFC629");
    private static readonly ColorRgba GoldDark = ColorRgba.FromHex("#E08A00");
    private static readonly ColorRgba GoldLight = ColorRgba.FromHex("#FFE58A");
    private static readonly ColorRgba Blue = ColorRgba.FromHex("#3D8BFF");
    private static readonly ColorRgba BlueDark = ColorRgba.FromHex("#1F5FCC");
    private static readonly ColorRgba Green = ColorRgba.FromHex("#4CC94C");
    private static readonly ColorRgba Red = ColorRgba.FromHex("#FF4D5E");
    private static readonly ColorRgba Grey = ColorRgba.FromHex("#A8B3C7");
    private static readonly ColorRgba White = ColorRgba.White;

    /// <summary>The names painted, with the nine-slice border of each (0: stretched whole).</summary>
    public static IEnumerable<string> Names
    {
        // Evaluated lazily, and again for each enumeration. A name yielded here needs a case in
        // Paint, which throws for a name it does not know. Only names come out; the border is
        // returned by Paint.
        get
        {
            foreach (var n in SpriteNames.All) yield return n;
            foreach (var n in GameSprites.All) yield return n;
            yield return PanelShadow;
        }
    }

    public static (SpriteCanvas Canvas, float Border) Paint(string name)
    {
        switch (name)
        {
            case SpriteNames.White:
            {
                var c = new SpriteCanvas(8, 8);
                // A constant distance far inside the shape gives full coverage on every pixel, the
                // outermost included, so there is no soft edge to show when the sprite is
                // stretched.
                c.Fill(_ => -10f, White);
                return (c, 0f);
            }
            case SpriteNames.Panel:
            {
                // 26 * 2 + 12 gives a 64-pixel canvas. The box keeps 2 pixels clear on each side,
                // spanning 2 to 62, so its anti-aliased edge is not cut off.
                var c = new SpriteCanvas(PanelRadius * 2 + 12, PanelRadius * 2 + 12);
                var h = c.Centre - new Vector2(2f);
                c.Fill(p => Sdf.RoundedBox(p, c.Centre, h, PanelRadius), White);
                // Margin plus radius: 28 pixels hold a whole rounded corner, which leaves 64 - 56
                // = 8 pixels of straight edge in the middle to stretch. A smaller border would
                // stretch part of the curve.
                return (c, PanelRadius + 2);
            }
            case PanelShadow:
            {
                // (26 + 22) * 2 + 16 gives 112 pixels. The solid box spans 24 to 88 and its fade
                // reaches 22 pixels further, ending 2 pixels short of the canvas edge.
                int size = (PanelRadius + ShadowSoftness) * 2 + 16;
                var c = new SpriteCanvas(size, size);
                var h = c.Centre - new Vector2(ShadowSoftness + 2);
                c.FillSoft(p => Sdf.RoundedBox(p, c.Centre, h, PanelRadius), new ColorRgba(0, 0, 0, 1), ShadowSoftness);
                // The border takes in margin, fade and corner: 2 + 22 + 26 = 50, exactly where the
                // corner curve ends, with 12 stretchable pixels left between the two borders.
                return (c, PanelRadius + ShadowSoftness + 2);
            }
            case GameSprites.Coin: return (Coin(128), 0f);
            case GameSprites.Badge: return (Badge(128), 0f);
            // Desaturate changes the canvas in place and returns it. That leaves the golden coin
            // alone because Coin paints a new canvas on each call; a shared canvas would turn both
            // grey.
            case GameSprites.CoinGrey: return (Coin(128).Desaturate(1f), 0f);
            case GameSprites.BadgeGrey: return (Badge(128).Desaturate(1f), 0f);
            case GameSprites.Hand: return (Hand(128), 0f);
            case GameSprites.ProgressPoint: return (ProgressPoint(64, false), 0f);
            case GameSprites.ProgressPointDone: return (ProgressPoint(64, true), 0f);
            case GameSprites.Crosshair: return (Crosshair(128), 0f);
            case GameSprites.Play: return (Play(128), 0f);
            case GameSprites.Grenade: return (Grenade(128), 0f);
            case GameSprites.Lock: return (Lock(128), 0f);
            case GameSprites.Skull: return (Skull(128), 0f);
            case GameSprites.Star: return (Star(128), 0f);
            case GameSprites.Heart: return (Heart(128), 0f);
            case GameSprites.Plus: return (Plus(128), 0f);
            case GameSprites.Arrow: return (Arrow(128), 0f);
            case SpriteNames.Dot:
            {
                var c = new SpriteCanvas(64, 64);
                c.Fill(p => Sdf.Circle(p, c.Centre, 28f), White);
                return (c, 0f);
            }
            case SpriteNames.Ball: return (Ball(64), 0f);
            case SpriteNames.Glow:
            {
                var c = new SpriteCanvas(64, 64);
                // A 2-pixel core with a 29-pixel fade reaches 31 pixels from the centre, just
                // inside the 32 available, so the glow has no visible square edge.
                c.FillSoft(p => Sdf.Circle(p, c.Centre, 2f), White, 29f);
                return (c, 0f);
            }
            case SpriteNames.Spark:
            {
                var c = new SpriteCanvas(64, 64);
                // The faint round halo goes down first, and the sharper four-pointed star is
                // blended over it.
                c.FillSoft(p => Sdf.Circle(p, c.Centre, 3f), new ColorRgba(1, 1, 1, 0.55f), 16f);
                c.FillSoft(p => Sdf.Star(p, c.Centre, 30f, 5f, 4), White, 2.5f);
                return (c, 0f);
            }
            case SpriteNames.Ring:
            {
                var c = new SpriteCanvas(64, 64);
                c.Fill(p => Sdf.Ring(p, c.Centre, 26f, 3.5f), White);
                return (c, 0f);
            }
            case SpriteNames.Smoke: return (Smoke(64), 0f);
            default:
                // Reached when a name is added to one of the lists behind Names without a case
                // above.
                throw new ArgumentException($"No procedural sprite is called '{name}'.", nameof(name));
        }
    }

    /// <summary>
    /// The radius follows s, but rim and line widths are fixed pixels, so another size changes the
    /// icon's proportions as well as its resolution. The same holds for the other icons that mix
    /// the two.
    /// </summary>
    private static SpriteCanvas Coin(int s)
    {
        var c = new SpriteCanvas(s, s);
        var o = c.Centre;
        float r = s * 0.44f;
        c.Fill(p => Sdf.Circle(p, o, r + 4f), Ink);
        c.Fill(p => Sdf.Circle(p, o, r), GoldDark);
        // The face is 3 pixels smaller than the dark disc and raised by 2.5, so the rim shows 0.5
        // pixels at the top and 5.5 at the bottom, which reads as thickness. The factor 1.2 brings
        // the gradient to full Gold five sixths of the way down.
        c.Fill(p => Sdf.Circle(p, o - new Vector2(0, 2.5f), r - 3f), p => ColorRgba.Lerp(GoldLight, Gold, (p.Y - o.Y + r) / (2 * r) * 1.2f));
        c.Fill(p => Sdf.Ring(p, o, r * 0.72f, 2.5f), GoldDark);
        // A slightly larger dark star, 2 pixels lower, stays visible around the light one painted
        // next and makes it look raised.
        c.Fill(p => Sdf.Star(p, o + new Vector2(0, 2f), r * 0.48f, r * 0.22f, 5), GoldDark);
        c.Fill(p => Sdf.Star(p, o, r * 0.46f, r * 0.21f, 5), GoldLight);
        c.Fill(p => Sdf.Segment(p, o + new Vector2(-r * 0.55f, -r * 0.35f), o + new Vector2(-r * 0.3f, -r * 0.62f), 4f), new ColorRgba(1, 1, 1, 0.7f));
        return c;
    }

    private static SpriteCanvas Badge(int s)
    {
        var c = new SpriteCanvas(s, s);
        var o = c.Centre;
        Span<Vector2> shield = stackalloc Vector2[]
        {
            o + new Vector2(-s * 0.36f, -s * 0.36f), o + new Vector2(0, -s * 0.44f), o + new Vector2(s * 0.36f, -s * 0.36f),
            o + new Vector2(s * 0.34f, s * 0.06f), o + new Vector2(0, s * 0.44f), o + new Vector2(-s * 0.34f, s * 0.06f),
        };
        // A lambda cannot capture a span, so the points are copied to an array that the shape
        // below can hold.
        var pts = shield.ToArray();
        // Taking 3 off the distance grows the shield and rounds its corners. Its tips lie 56.32
        // pixels from the centre at size 128; 3 of growth and 4 of outline make 63.32, just within
        // the 64 available.
        c.FillOutlined(p => Sdf.Polygon(p, pts) - 3f, p => ColorRgba.Lerp(Blue, BlueDark, (p.Y - o.Y + s * 0.4f) / (s * 0.8f)), Ink, 4f);
        c.Fill(p => Sdf.Star(p, o - new Vector2(0, s * 0.02f), s * 0.2f, s * 0.09f, 5), White);
        return c;
    }

    private static SpriteCanvas Hand(int s)
    {
        var c = new SpriteCanvas(s, s);
        float k = s / 128f;
        // Points are written on a 128-unit grid and scaled by k to the real canvas; lengths in
        // this method are multiplied by k for the same reason.
        Vector2 P(float x, float y) => new(x * k, y * k);
        Func<Vector2, float> hand = p =>
        {
            float finger = Sdf.Segment(p, P(52, 18), P(52, 62), 11 * k);
            float palm = Sdf.RoundedBox(p, P(66, 80), P(26, 22), 12 * k);
            float k1 = Sdf.Segment(p, P(72, 56), P(72, 66), 10 * k);
            float k2 = Sdf.Segment(p, P(88, 60), P(88, 70), 9.5f * k);
            float thumb = Sdf.Segment(p, P(40, 74), P(30, 62), 9 * k);
            // Only the joins with the palm are smoothed, so finger and thumb flow into it, while
            // the two folded fingers are added with a plain union.
            float d = Sdf.SmoothUnion(Sdf.Union(finger, thumb), palm, 6 * k);
            return Sdf.Union(d, Sdf.Union(k1, k2));
        };
        c.FillOutlined(hand, White, Ink, 4f * k);
        // The cuff comes after the hand so that it covers the outline along the palm's lower edge.
        // The smaller blue box on top leaves the dark one showing as its rim.
        c.Fill(p => Sdf.RoundedBox(p, P(66, 110), P(24, 8), 4 * k) - 0.5f, Ink);
        c.Fill(p => Sdf.RoundedBox(p, P(66, 110), P(20, 4.5f), 3 * k), Blue);
        // The fingers overlap inside one outlined shape, so no ink falls between them; these two
        // grey lines separate them instead.
        c.Fill(p => Sdf.Segment(p, P(62, 56), P(62, 70), 1.6f * k), new ColorRgba(0.7f, 0.75f, 0.85f));
        c.Fill(p => Sdf.Segment(p, P(80, 60), P(80, 72), 1.6f * k), new ColorRgba(0.7f, 0.75f, 0.85f));
        return c;
    }

    private static SpriteCanvas ProgressPoint(int s, bool done)
    {
        var c = new SpriteCanvas(s, s);
        var o = c.Centre;
        float r = s * 0.4f;
        // Three shrinking discs leave rings behind: at size 64 the radii are 28.6, 25.6 and 20.6,
        // giving 3 pixels of ink and 5 of white around the coloured centre.
        c.Fill(p => Sdf.Circle(p, o, r + 3f), Ink);
        c.Fill(p => Sdf.Circle(p, o, r), White);
        c.Fill(p => Sdf.Circle(p, o, r - 5f), done ? Green : Grey);
        if (done)
        {
            // The two strokes share an end point, so their round ends merge into one corner of the
            // tick.
            c.Fill(p => Sdf.Union(Sdf.Segment(p, o + new Vector2(-r * 0.4f, 0), o + new Vector2(-r * 0.1f, r * 0.32f), 3.2f),
                Sdf.Segment(p, o + new Vector2(-r * 0.1f, r * 0.32f), o + new Vector2(r * 0.45f, -r * 0.35f), 3.2f)), White);
        }
        return c;
    }

    private static SpriteCanvas Crosshair(int s)
    {
        var c = new SpriteCanvas(s, s);
        var o = c.Centre;
        // Ring, arms and dot are joined into one distance before outlining. Outlined separately,
        // each part would draw ink across the ones beneath it where the arms cross the ring.
        Func<Vector2, float> shape = p =>
        {
            float d = Sdf.Ring(p, o, s * 0.3f, 4f);
            float t = s * 0.46f, i = s * 0.18f;
            d = Sdf.Union(d, Sdf.Segment(p, o + new Vector2(0, -t), o + new Vector2(0, -i), 4f));
            d = Sdf.Union(d, Sdf.Segment(p, o + new Vector2(0, t), o + new Vector2(0, i), 4f));
            d = Sdf.Union(d, Sdf.Segment(p, o + new Vector2(-t, 0), o + new Vector2(-i, 0), 4f));
            d = Sdf.Union(d, Sdf.Segment(p, o + new Vector2(t, 0), o + new Vector2(i, 0), 4f));
            return Sdf.Union(d, Sdf.Circle(p, o, 5f));
        };
        c.FillOutlined(shape, White, Ink, 3f);
        return c;
    }

    private static SpriteCanvas Play(int s)
    {
        var c = new SpriteCanvas(s, s);
        var o = c.Centre;
        var tri = new[] { o + new Vector2(-s * 0.24f, -s * 0.32f), o + new Vector2(s * 0.34f, 0), o + new Vector2(-s * 0.24f, s * 0.32f) };
        // Growing the triangle by 6 pixels rounds its corners with that radius, and the outline
        // follows the rounded shape.
        c.FillOutlined(p => Sdf.Polygon(p, tri) - 6f, White, Ink, 4f);
        return c;
    }

    private static SpriteCanvas Grenade(int s)
    {
        var c = new SpriteCanvas(s, s);
        var o = c.Centre + new Vector2(0, s * 0.08f);
        var body = ColorRgba.FromHex("#4E8A3A");
        var bodyDark = ColorRgba.FromHex("#2F5E22");
        // Body and cap are outlined together, then the cap is repainted grey further down.
        Func<Vector2, float> shape = p => Sdf.Union(Sdf.Ellipse(p, o, new Vector2(s * 0.3f, s * 0.34f)),
            Sdf.RoundedBox(p, o - new Vector2(0, s * 0.38f), new Vector2(s * 0.12f, s * 0.08f), 4f));
        c.FillOutlined(shape, p => ColorRgba.Lerp(body, bodyDark, (p.X - o.X + s * 0.3f) / (s * 0.6f)), Ink, 4f);
        // The seams stop just inside the body. The upper end of the vertical one runs under the
        // cap, which hides it only because it is painted later.
        c.Fill(p => Sdf.Segment(p, o + new Vector2(-s * 0.28f, 0), o + new Vector2(s * 0.28f, 0), 2.2f), bodyDark);
        c.Fill(p => Sdf.Segment(p, o + new Vector2(0, -s * 0.3f), o + new Vector2(0, s * 0.32f), 2.2f), bodyDark);
        c.Fill(p => Sdf.RoundedBox(p, o - new Vector2(0, s * 0.38f), new Vector2(s * 0.12f, s * 0.08f), 4f), Grey);
        // The lever is drawn twice along the same line, 4 pixels thick in ink and then 2 in grey,
        // leaving a 2-pixel outline.
        c.Fill(p => Sdf.Segment(p, o + new Vector2(s * 0.1f, -s * 0.44f), o + new Vector2(s * 0.3f, -s * 0.16f), 4f), Ink);
        c.Fill(p => Sdf.Segment(p, o + new Vector2(s * 0.1f, -s * 0.44f), o + new Vector2(s * 0.3f, -s * 0.16f), 2f), Grey);
        c.Fill(p => Sdf.Ring(p, o + new Vector2(-s * 0.2f, -s * 0.42f), s * 0.07f, 2.5f), GoldDark);
        c.Fill(p => Sdf.Segment(p, o + new Vector2(-s * 0.22f, -s * 0.14f), o + new Vector2(-s * 0.12f, -s * 0.22f), 4f), new ColorRgba(1, 1, 1, 0.45f));
        return c;
    }

    private static SpriteCanvas Lock(int s)
    {
        var c = new SpriteCanvas(s, s);
        var o = c.Centre;
        var bodyCentre = o + new Vector2(0, s * 0.14f);
        // The second distance is negative above its line, so the intersection keeps the ring's
        // upper part only. The cut lies at 0.02 s below the centre while the body starts at 0.10 s
        // above it, so the body, painted afterwards, hides the cut ends.
        c.Fill(p => Sdf.Intersect(Sdf.Ring(p, o - new Vector2(0, s * 0.08f), s * 0.2f, s * 0.055f + 4f), p.Y - (o.Y + s * 0.02f)), Ink);
        c.Fill(p => Sdf.Intersect(Sdf.Ring(p, o - new Vector2(0, s * 0.08f), s * 0.2f, s * 0.055f), p.Y - (o.Y + s * 0.02f)), Grey);
        c.FillOutlined(p => Sdf.RoundedBox(p, bodyCentre, new Vector2(s * 0.32f, s * 0.24f), 12f),
            p => ColorRgba.Lerp(Gold, GoldDark, (p.Y - bodyCentre.Y + s * 0.24f) / (s * 0.48f)), Ink, 4f);
        c.Fill(p => Sdf.Union(Sdf.Circle(p, bodyCentre - new Vector2(0, s * 0.04f), s * 0.07f),
            Sdf.Segment(p, bodyCentre, bodyCentre + new Vector2(0, s * 0.1f), s * 0.035f)), Ink);
        return c;
    }

    private static SpriteCanvas Skull(int s)
    {
        var c = new SpriteCanvas(s, s);
        var o = c.Centre;
        // Smoothing over 8 pixels fills the notch where cranium and jaw meet; where both distances
        // are equal it adds k / 4, here 2 pixels.
        Func<Vector2, float> head = p => Sdf.SmoothUnion(Sdf.Circle(p, o - new Vector2(0, s * 0.06f), s * 0.32f),
            Sdf.RoundedBox(p, o + new Vector2(0, s * 0.24f), new Vector2(s * 0.18f, s * 0.12f), 8f), 8f);
        c.FillOutlined(head, White, Ink, 4f);
        c.Fill(p => Sdf.Circle(p, o + new Vector2(-s * 0.13f, -s * 0.02f), s * 0.09f), Ink);
        c.Fill(p => Sdf.Circle(p, o + new Vector2(s * 0.13f, -s * 0.02f), s * 0.09f), Ink);
        var nose = new[] { o + new Vector2(0, s * 0.1f), o + new Vector2(-s * 0.05f, s * 0.18f), o + new Vector2(s * 0.05f, s * 0.18f) };
        c.Fill(p => Sdf.Polygon(p, nose), Ink);
        for (int i = -1; i <= 1; i++)
        {
            float x = i * s * 0.08f;
            c.Fill(p => Sdf.Segment(p, o + new Vector2(x, s * 0.27f), o + new Vector2(x, s * 0.35f), 2f), Ink);
        }
        return c;
    }

    private static SpriteCanvas Star(int s)
    {
        var c = new SpriteCanvas(s, s);
        var o = c.Centre + new Vector2(0, s * 0.03f);
        // Adding 2 shrinks the gold star, so the 5-pixel outline reaches only 3 pixels beyond the
        // nominal star. The centre sits lower by 0.03 s because a five-pointed star reaches its
        // full radius upwards but only about 0.81 of it downwards.
        c.FillOutlined(p => Sdf.Star(p, o, s * 0.44f, s * 0.2f, 5) + 2f, p => ColorRgba.Lerp(GoldLight, GoldDark, (p.Y - o.Y + s * 0.4f) / (s * 0.8f)), Ink, 5f);
        return c;
    }

    private static SpriteCanvas Heart(int s)
    {
        var c = new SpriteCanvas(s, s);
        var o = c.Centre;
        Func<Vector2, float> heart = p =>
        {
            float l = Sdf.Circle(p, o + new Vector2(-s * 0.16f, -s * 0.1f), s * 0.2f);
            float r = Sdf.Circle(p, o + new Vector2(s * 0.16f, -s * 0.1f), s * 0.2f);
            var tri = new[] { o + new Vector2(-s * 0.34f, -s * 0.02f), o + new Vector2(s * 0.34f, -s * 0.02f), o + new Vector2(0, s * 0.36f) };
            // Two circles form the lobes and a downward triangle the point; the smoothing hides
            // the corners where the triangle meets the circles.
            return Sdf.SmoothUnion(Sdf.Union(l, r), Sdf.Polygon(p, tri), 6f);
        };
        c.FillOutlined(heart, Red, Ink, 4f);
        c.Fill(p => Sdf.Circle(p, o + new Vector2(-s * 0.18f, -s * 0.14f), s * 0.06f), new ColorRgba(1, 1, 1, 0.6f));
        return c;
    }

    private static SpriteCanvas Plus(int s)
    {
        var c = new SpriteCanvas(s, s);
        var o = c.Centre;
        Func<Vector2, float> plus = p => Sdf.Union(Sdf.RoundedBox(p, o, new Vector2(s * 0.36f, s * 0.12f), 8f), Sdf.RoundedBox(p, o, new Vector2(s * 0.12f, s * 0.36f), 8f));
        c.FillOutlined(plus, White, Ink, 4f);
        return c;
    }

    private static SpriteCanvas Arrow(int s)
    {
        var c = new SpriteCanvas(s, s);
        var o = c.Centre;
        var head = new[] { o + new Vector2(0, -s * 0.42f), o + new Vector2(s * 0.34f, -s * 0.04f), o + new Vector2(-s * 0.34f, -s * 0.04f) };
        // The shaft starts at 0.06 s above the centre, higher than the head's base at 0.04 s, so
        // the two overlap and the outline runs around them without a gap.
        Func<Vector2, float> arrow = p => Sdf.Union(Sdf.Polygon(p, head) - 4f, Sdf.RoundedBox(p, o + new Vector2(0, s * 0.18f), new Vector2(s * 0.13f, s * 0.24f), 5f));
        c.FillOutlined(arrow, White, Ink, 4f);
        return c;
    }

    private static SpriteCanvas Ball(int s)
    {
        var c = new SpriteCanvas(s, s);
        var o = c.Centre;
        float r = s * 0.44f;
        var light = Vector3.Normalize(new Vector3(-0.45f, -0.6f, 0.65f));
        c.Fill(p => Sdf.Circle(p, o, r), p =>
        {
            var q = (p - o) / r;
            // Treats the disc as a sphere seen from the front and finds the height of its surface.
            // Fill also asks for colours up to half a pixel outside the circle, where the
            // difference is negative; without the Max the root would be NaN.
            float z = MathF.Sqrt(MathF.Max(0f, 1f - q.LengthSquared()));
            var n = new Vector3(q.X, q.Y, z);
            float diffuse = MathF.Max(0f, Vector3.Dot(n, light));
            // The highlight peaks where the surface faces halfway between the light and the viewer
            // on +Z; the power of 30 keeps it small.
            float spec = MathF.Pow(MathF.Max(0f, Vector3.Dot(Vector3.Normalize(light + Vector3.UnitZ), n)), 30f);
            float shade = 0.45f + 0.55f * diffuse;
            // Shade runs from 0.45 in shadow to 1 facing the light, and the highlight can add 0.6,
            // so the sum is capped at white.
            float v = MathF.Min(1f, shade + spec * 0.6f);
            return new ColorRgba(v, v, v, 1f);
        });
        return c;
    }

    private static SpriteCanvas Smoke(int s)
    {
        var c = new SpriteCanvas(s, s);
        var o = c.Centre;
        // The puffs are merged before the single soft fill. Filled one by one, their overlaps
        // would build up opacity: two layers at 0.9 give 0.99. The widest puff ends 0.46 s from
        // the centre, fade included, so the smoke vanishes before the canvas edge.
        c.FillSoft(p =>
        {
            float d = Sdf.Circle(p, o, s * 0.22f);
            d = Sdf.SmoothUnion(d, Sdf.Circle(p, o + new Vector2(-s * 0.14f, s * 0.06f), s * 0.16f), 6f);
            d = Sdf.SmoothUnion(d, Sdf.Circle(p, o + new Vector2(s * 0.15f, s * 0.04f), s * 0.15f), 6f);
            return Sdf.SmoothUnion(d, Sdf.Circle(p, o + new Vector2(0, -s * 0.14f), s * 0.14f), 6f);
        }, new ColorRgba(1, 1, 1, 0.9f), s * 0.16f);
        return c;
    }
}
