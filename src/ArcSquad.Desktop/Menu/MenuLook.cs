/*
 * Holds the palette and measures that PauseMenu and MenuBuilder read while building the menu, so
 * that panels, rows and captions match.
 */
using ArcSquad.Platform.Maths;

namespace ArcSquad.Desktop.Menu;

/// <summary>The menu's colours and sizes, in canvas units of the 1080×1920 reference screen.</summary>
internal static class MenuLook
{
    /// <summary>
    /// The alpha lets the frozen scene show through; the confirmation lays the same dim over the
    /// menu's panel.
    /// </summary>
    public static readonly ColorRgba Dim = new(0.04f, 0.07f, 0.14f, 0.72f);
    public static readonly ColorRgba Panel = new(0.118f, 0.227f, 0.4f, 0.97f);
    public static readonly ColorRgba Track = new(0.06f, 0.12f, 0.24f, 1f);
    public static readonly ColorRgba Fill = new(1f, 0.82f, 0.3f, 1f);
    public static readonly ColorRgba Knob = new(1f, 1f, 1f, 1f);
    public static readonly ColorRgba Primary = new(0.22f, 0.72f, 0.36f, 1f);
    public static readonly ColorRgba Plain = new(0.27f, 0.47f, 0.78f, 1f);
    public static readonly ColorRgba Danger = new(0.86f, 0.3f, 0.27f, 1f);
    public static readonly ColorRgba Text = new(1f, 1f, 1f, 1f);
    public static readonly ColorRgba SoftText = new(0.8f, 0.87f, 1f, 1f);

    public const float PanelWidth = 860f;
    /// <summary>
    /// Leaves (860 - 700) / 2 = 80 units of panel on each side.
    /// </summary>
    public const float RowWidth = 700f;
    public const float ButtonHeight = 124f;
    public const float ButtonText = 56f;
    /// <summary>
    /// Below half of ButtonHeight, so a button's sides keep a straight stretch of 124 - 2 × 40 = 44
    /// units.
    /// </summary>
    public const float Radius = 40f;
}
