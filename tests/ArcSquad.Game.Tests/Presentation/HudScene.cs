/*
 * Builds a HUD object tree in code inside a headless host, for tests that need live HUD objects
 * without scene data. The constructor's load callback creates the parts, stores them in the
 * properties and hands the same instances to UI_Gameroom, so a test reads the very objects the HUD
 * changes. One host step follows, and the test drives later frames through Host.
 */
using System.Numerics;
using ArcSquad.Game.Presentation;
using ArcSquad.Platform;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.UI;

namespace ArcSquad.Game.Tests.Presentation;

/// <summary>
/// A HUD built in code: a canvas with the money label, a bar whose fill image is <see cref="FillWidth"/> canvas units
/// wide with its pivot at its left edge, a point template and the grenade button wired to the HUD.
/// </summary>
internal sealed class HudScene
{
    public const float FillWidth = 600f;

    public HudScene()
    {
        Host.LoadScene("Hud", (_, scene) =>
        {
            var canvas = new SceneObject("Hud");
            canvas.AddComponent<Canvas>();

            var money = Child(canvas, "Money");
            MoneyText = (TextLabel)money.AddComponent(new TextLabel());

            Bar = Child(canvas, "Bar");
            Bar.AddComponent(new RectTransform { sizeDelta = new Vector2(FillWidth + 40f, 60f) });
            var fill = Child(Bar, "Fill");
            // The pivot is at the left edge, so the fill spans -300 to 300 around the bar's
            // origin; deriving the offset from FillWidth keeps it centred if the width changes.
            fill.Transform.LocalPosition = new Vector3(-FillWidth / 2f, 0f, 0f);
            fill.AddComponent(new RectTransform { pivot = new Vector2(0f, 0.5f), sizeDelta = new Vector2(FillWidth, 40f) });
            Fill = (Image)fill.AddComponent(new Image { fillEnabled = true, fillAmount = 0f });

            var grenade = Child(canvas, "Grenade");
            grenade.AddComponent(new RectTransform { sizeDelta = new Vector2(200f, 200f) });
            grenade.AddComponent(new Image());
            Grenade = (Button)grenade.AddComponent(new Button());

            Hud = (UI_Gameroom)canvas.AddComponent(new UI_Gameroom
            {
                bar = Bar, moneyText = MoneyText, fillImage = Fill, grenadeButton = Grenade, progressPointPrefab = PointTemplate(),
            });
            // The click handler is bound by name in a string, so the compiler does not catch a
            // rename of the class or method.
            Grenade.onClick.Add(canvas, "UI_Gameroom.LaunchGrenadeMode");
            scene.AddRoot(canvas);
        });
        Host.Step();
    }

    public HeadlessHost Host { get; } = new();
    public Engine Engine => Host.Engine;
    public UI_Gameroom Hud { get; private set; } = null!;
    public TextLabel MoneyText { get; private set; } = null!;
    public SceneObject Bar { get; private set; } = null!;
    public Image Fill { get; private set; } = null!;
    public Button Grenade { get; private set; } = null!;

    /// <summary>
    /// Built anew on each read, in child order. A child of the fill without a UI_ProgressPoint
    /// would appear as null, because the ! only silences the compiler.
    /// </summary>
    public List<UI_ProgressPoint> PointsOnTheBar => Fill.Transform.Children.Select(c => c.SceneObject.GetComponent<UI_ProgressPoint>()!).ToList();

    private static UI_ProgressPoint PointTemplate()
    {
        var point = new SceneObject("ProgressPoint");
        // A roll of 0.1 radians differs from the identity rotation, so a copy that loses its
        // template's rotation can be told apart.
        point.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0f, 0f, 0.1f);
        point.AddComponent(new RectTransform { anchorMin = new Vector2(0f, 0.5f), anchorMax = new Vector2(0f, 0.5f), sizeDelta = new Vector2(80f, 80f) });
        point.AddComponent(new Image { sprite = "ProgressPoint" });
        return (UI_ProgressPoint)point.AddComponent(new UI_ProgressPoint { finishedSprite = "ProgressPointDone" });
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }
}
