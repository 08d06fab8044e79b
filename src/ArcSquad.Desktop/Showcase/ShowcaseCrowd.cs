/*
 * Lays out two formations when created, instantiates the assigned models into them under this
 * object's transform, then gives each projectile a start in one formation and an end in the other.
 * The fields are read only in OnCreate, so they must be set before it runs and later changes have
 * no effect. Placement, health and animation speed all draw from World.Random, so adding or moving
 * a draw changes the values that follow.
 */
using System.Numerics;
using ArcSquad.Platform.Animation;
using ArcSquad.Platform.Maths;
using ArcSquad.Platform.Rendering;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.UI;

namespace ArcSquad.Desktop.Showcase;

/// <summary>
/// Fills the showcase: copies of the squad and enemy models in two formations (the squad running, the enemies idle
/// with health bars), and projectiles flying arcs from one to the other.
/// </summary>
public sealed class ShowcaseCrowd : Behaviour
{
    public SceneObject? squad;
    public SceneObject? enemies;
    public int perSide = 30;
    public int projectiles = 48;
    public Vector3 squadCentre = new(0f, 0f, -3f);
    public Vector3 enemyCentre = new(0f, 0f, 13f);
    public float spacing = 1.3f;

    protected override void OnCreate()
    {
        var random = World.Random;
        // Spots are worked out even when a model is missing, because the projectiles still fly
        // between them.
        var squadSpots = Formation(perSide, squadCentre, spacing, random);
        var enemySpots = Formation(perSide, enemyCentre, spacing, random);
        for (int i = 0; i < perSide; i++)
        {
            if (squad != null) Place(squad, "Squad" + i, squadSpots[i], 0f, run: true, health: null);
            if (enemies != null) Place(enemies, "Enemy" + i, enemySpots[i], 180f, run: false, health: 0.35f + 0.65f * random.Value);
        }
        var blue = ColorRgba.FromHex("#7FD3FF");
        var orange = ColorRgba.FromHex("#FF7A3D");
        // The perSide test keeps i % perSide from dividing by zero when the formations are empty.
        for (int i = 0; i < projectiles && perSide > 0; i++)
        {
            var ball = World.CreateObject("Projectile" + i, Transform);
            var b = ball.AddComponent<BillboardRenderer>();
            b.sprite = SpriteNames.Ball;
            b.size = 0.32f;
            b.color = i % 7 == 0 ? orange : blue;
            var arc = ball.AddComponent<ArcFlight>();
            arc.from = squadSpots[i % perSide] + new Vector3(0f, 1.3f, 0f);
            // Stepping by 7 scatters the targets: with 30 a side, projectiles 0, 1 and 5 go to
            // spots 0, 7 and 5.
            arc.to = enemySpots[(i * 7) % perSide] + new Vector3(0f, 1f, 0f);
            arc.height = 3f + (i % 5) * 0.6f;
            arc.seconds = 1.3f + (i % 3) * 0.25f;
            arc.offset = (i * 0.618f) % 1f;
        }
    }

    private void Place(SceneObject model, string name, Vector3 position, float yaw, bool run, float? health)
    {
        var copy = World.Instantiate(model, position, Rotations.Euler(0f, yaw, 0f), Transform);
        copy.Name = name;
        copy.SetActive(true);
        var animator = copy.GetComponent<Animator>();
        if (animator != null)
        {
            animator.speed = World.Random.Range(0.85f, 1.15f);
            if (run) animator.SetBool("Run", true);
        }
        // The bar must already be on the model; without one the health value is dropped.
        if (health != null && copy.GetComponent<WorldBar>() is { } bar) bar.fillAmount = health.Value;
    }

    private static Vector3[] Formation(int count, Vector3 centre, float spacing, Platform.RandomSource random)
    {
        var spots = new Vector3[count];
        // Makes the block wider than deep: 30 spots give ceil(sqrt(48)) = 7 columns and 5 rows,
        // the last holding 2.
        int perRow = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(count * 1.6f)));
        for (int i = 0; i < count; i++)
        {
            int row = i / perRow, col = i % perRow;
            float x = (col - (perRow - 1) * 0.5f) * spacing + (row % 2) * spacing * 0.5f;
            spots[i] = centre + new Vector3(x + random.Range(-0.15f, 0.15f), 0f, -row * spacing + random.Range(-0.15f, 0.15f));
        }
        return spots;
    }
}
