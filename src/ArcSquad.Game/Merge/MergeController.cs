using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Feedback;
using ArcSquad.Game.Flow;
using ArcSquad.Game.Presentation;
using ArcSquad.Game.Progress;
using ArcSquad.Platform.Cameras;
using ArcSquad.Platform.Scene;
using ArcSquad.Platform.Services;

namespace ArcSquad.Game.Merge;

/// <summary>
/// The merge board that opens every level. On its first frame it has the squad created from the saved roster, lays
/// it out row by row on a fresh grid and shows the price; the player buys level-0 members, moves and merges members
/// by dragging (<see cref="UnitDrag"/>), and Play hides the board and starts the battle. Every buy and merge keeps the
/// saved roster in step with the board's table.
/// </summary>
public sealed class MergeController : Behaviour
{
    /// <summary>Created anew for every merge phase.</summary>
    public MyGrid? gridPrefab;

    public VirtualCamera? mergeCam;

    /// <summary>The board's own canvas: at Play it shrinks away rather than vanishing with the board.</summary>
    public SceneObject? mergePanel;

    /// <summary>Seconds the grid and the panel take to shrink away at Play; 0: they go at once.</summary>
    [ValueRange(0, 600)]
    public float leaveTime = 0.35f;

    /// <summary>The unit price rule; the game's tuning when empty.</summary>
    public SettingsCreator? settings;

    /// <summary>Its bar and grenade button are hidden during the merge phase.</summary>
    public UI_Gameroom? ui_Gameroom;

    public SceneObject? buyFxPrefab;
    public Vector3 buyFxOffset;
    public SceneObject? mergeFxPrefab;
    public Vector3 mergeFxOffset;

    /// <summary>Added to a cell centre to give a member's standing position; keep it within half a cell.</summary>
    public Vector3 unitOffsetInGrid;

    /// <summary>Fired on the first frame; bind <see cref="SetUpUnits"/> to it.</summary>
    public Hook onStart = new();

    /// <summary>Keeps <see cref="debugGrid"/> for inspection.</summary>
    public bool showDebug;

    /// <summary>The member in each cell, [x, y]; none for an empty cell.</summary>
    [Runtime] public LevelUnit?[,] unitGrid = new LevelUnit?[0, 0];

    /// <summary>With <see cref="showDebug"/>: each cell's member object.</summary>
    [Runtime] public SceneObject?[,] debugGrid = new SceneObject?[0, 0];

    [Runtime] public MyGrid? myGrid;
    [Runtime] public MergeTutorial? mergeTutorial;
    [Runtime] public MergeAnimationController? mergeAnimationController;
    [Runtime] public PlayerController? player;
    [Runtime] public PlayerSpawner? playerSpawner;
    [Runtime] public UI_Merge? ui_Merge;

    /// <summary>The price of the next level-0 member.</summary>
    [Runtime] public int unitBuyCost;

    /// <summary>The set-up cursor: the next cell to fill when the squad is laid out.</summary>
    [Runtime] public int lastX, lastY;

    /// <summary>Play is accepted only while set; cleared while a member flies.</summary>
    [Runtime] public bool canPlay = true;

    /// <summary>Cells on the board; 0 before the grid exists.</summary>
    public int CellCount => myGrid == null ? 0 : myGrid.grid.GetLength(0) * myGrid.grid.GetLength(1);

    /// <summary>The buy button is clickable: the balance covers the price and a cell is free.</summary>
    public bool CanBuy
    {
        get
        {
            var prefs = UserPreferences.instance;
            return prefs != null && prefs.playerData.safeMoney >= unitBuyCost && prefs.GetUnitAmount() < CellCount;
        }
    }

    /// <summary>The tuning record that gives the price.</summary>
    public SettingsData Settings => settings?.instance ?? GameSettings.instance?.Settings ?? new SettingsData();

    protected override void OnCreate()
    {
        player = World.FindObjectOfType<PlayerController>();
        playerSpawner = player?.GetComponent<PlayerSpawner>();
        ui_Merge = GetComponent<UI_Merge>();
        mergeAnimationController = GetComponent<MergeAnimationController>();
        mergeTutorial = GetComponent<MergeTutorial>();
    }

    protected override void OnFirstFrame()
    {
        playerSpawner?.SpawnToMerge();
        onStart.Invoke();
        if (myGrid == null) World.Log.Error($"The merge board on '{SceneObject.Path}' has no grid after onStart; bind MergeController.SetUpUnits to it.");
        UpdateUnitBuyCost();

        var prefs = UserPreferences.instance;
        if (prefs == null) return;
        if (prefs.playerData.showTutorialFirstPart) mergeTutorial?.ShowTutorialFirstPart(this);
        if (prefs.playerData.showTutorialSecondPart)
        {
            if (prefs.playerData.safeMoney < unitBuyCost) Actions.RaiseAddMoney(unitBuyCost - prefs.playerData.safeMoney);
            mergeTutorial?.ShowTutorialSecondPart(this);
            UpdateUnitBuyCost();
        }
    }

    /// <summary>Builds the board: hides the HUD bar, points the camera at the squad, creates the grid and lays the squad out on it.</summary>
    public void SetUpUnits()
    {
        ui_Gameroom?.DisableBar(true);
        if (mergeCam != null && player != null)
        {
            mergeCam.follow = player.Transform;
            mergeCam.lookAt = player.Transform;
            mergeCam.SnapToTargets();
        }
        if (gridPrefab == null)
        {
            World.Log.Error($"The merge board on '{SceneObject.Path}' has no grid template.");
            return;
        }
        var squad = player != null ? player.Transform.Position : Transform.Position;
        myGrid = World.Instantiate(gridPrefab, new Vector3(squad.X, 0f, squad.Z), gridPrefab.Transform.Rotation);
        myGrid.UpdateGrid();
        CreateUnitGrid();
        SetUnitsPositions();
        if (playerSpawner != null && mergeAnimationController != null)
        {
            mergeAnimationController.GetAnimators(playerSpawner.spawnedUnits);
            mergeAnimationController.SetAnimators(playerSpawner.spawnedUnits);
        }
    }

    /// <summary>Starts the battle, unless a member is still flying or the squad has no member (a battle without one never ends).</summary>
    public void PlayButton()
    {
        if (!canPlay) return;
        if (playerSpawner != null && playerSpawner.spawnedUnits.Count == 0)
        {
            World.Log.Warning("Play was pressed with no squad member on the board; the battle does not start.");
            return;
        }
        GameAudio.Play(World, GameSound.Play);
        Actions.RaiseStartGame();
        mergeCam?.SceneObject.SetActive(false);
        ui_Gameroom?.DisableBar(false);
        if (playerSpawner != null) mergeAnimationController?.ResetAnimators(playerSpawner.spawnedUnits);
        if (myGrid != null)
        {
            ShrinkAway.Children(World, myGrid.SceneObject, leaveTime);
            World.Destroy(myGrid.SceneObject);
        }
        if (mergePanel != null) ShrinkAway.Panel(World, mergePanel, leaveTime);
        SceneObject.SetActive(false);
    }

    /// <summary>Buys one level-0 member onto the first free cell; refused while the board is full.</summary>
    public void BuyUnitButton()
    {
        var prefs = UserPreferences.instance;
        if (playerSpawner == null || prefs == null) return;
        if (playerSpawner.SpawnedAmount >= CellCount) return;
        Actions.RaiseAddMoney(-unitBuyCost);
        prefs.playerData.unitsPurchased++;
        prefs.AddPlayerUnit(0);
        UpdateUnitBuyCost();
        BuyUnit();
    }

    public void SetPlay(bool canPlay) => this.canPlay = canPlay;

    /// <summary>The pair in the cell nearest to <paramref name="pos"/>; none for an empty cell.</summary>
    public LevelUnit? GetClossestUnit(Vector3 pos)
    {
        if (myGrid == null || CellCount == 0) return null;
        var cell = myGrid.GetClossestGridCordinates(pos);
        return unitGrid[cell.x, cell.y];
    }

    /// <summary>The cell of the pair's member; (0, 0) when it is not on the board.</summary>
    public GridCell FindUnitPositionInGrid(LevelUnit unit)
    {
        int w = unitGrid.GetLength(0), h = unitGrid.GetLength(1);
        for (int x = 0; x < w; x++)
            for (int y = 0; y < h; y++)
                if (unit.IsSameMember(unitGrid[x, y])) return new GridCell(x, y);
        return new GridCell(0, 0);
    }

    /// <summary>Moves the pair to <paramref name="newPosition"/> in the table; returns that cell's standing position.</summary>
    public Vector3 ChangeUnitGridPosition(LevelUnit unit, GridCell newPosition)
    {
        var old = FindUnitPositionInGrid(unit);
        if (unit.IsSameMember(unitGrid[old.x, old.y])) SetCell(old, null);
        SetCell(newPosition, unit);
        return StandingPosition(newPosition);
    }

    /// <summary>
    /// Replaces the dragged member <paramref name="a"/> and the member it was dropped on, <paramref name="b"/> (same
    /// level L), by one member of level L + 1 in b's cell; <paramref name="startCordinates"/> is a's cell.
    /// </summary>
    public void MergeUnits(LevelUnit a, LevelUnit b, GridCell startCordinates)
    {
        var prefs = UserPreferences.instance;
        if (myGrid == null || playerSpawner == null || prefs == null || b.unit == null) return;
        var cell = myGrid.GetClossestGridCordinates(b.unit.Transform.Position);
        int level = b.level + 1;
        prefs.RemovePlayerUnit(a.level);
        prefs.RemovePlayerUnit(b.level);
        playerSpawner.RemoveUnit(a);
        playerSpawner.RemoveUnit(b);
        SetCell(startCordinates, null);

        int before = playerSpawner.SpawnedAmount;
        playerSpawner.AddPlayerUnit(level);
        prefs.AddPlayerUnit(level);
        if (playerSpawner.SpawnedAmount > before)
        {
            var member = playerSpawner.spawnedUnits[^1];
            member.DisableAgent(true);
            member.Transform.Position = StandingPosition(cell);
            var pair = unitGrid[cell.x, cell.y] ?? b;
            pair.unit = member;
            pair.level = level;
            SetCell(cell, pair);
            if (mergeFxPrefab != null) World.Effects.Create(mergeFxPrefab, StandingPosition(cell) + mergeFxOffset);
            GameAudio.Play(World, GameSound.Merge);
            UpdateUnitBuyCost();
            mergeAnimationController?.GetAnimator(member);
            mergeAnimationController?.SetAnimator(member);
        }
        else
        {
            SetCell(cell, null);
            UpdateUnitBuyCost();
        }
        Actions.RaiseUnitMerged();
        canPlay = true;
    }

    /// <summary>Whether two members of <paramref name="level"/> merge into a valid next level.</summary>
    public bool CanMergeLevel(int level) => level >= 0 && level + 1 < Settings.playerUnits.Count;

    /// <summary>Where a member of <paramref name="cell"/> stands.</summary>
    public Vector3 StandingPosition(GridCell cell) => myGrid!.grid[cell.x, cell.y] + unitOffsetInGrid;

    private void CreateUnitGrid()
    {
        int w = myGrid!.grid.GetLength(0), h = myGrid.grid.GetLength(1);
        unitGrid = new LevelUnit?[w, h];
        debugGrid = showDebug ? new SceneObject?[w, h] : new SceneObject?[0, 0];
    }

    /// <summary>Lays the squad out row by row, along x first, in roster order.</summary>
    private void SetUnitsPositions()
    {
        lastX = 0;
        lastY = 0;
        if (playerSpawner == null || CellCount == 0) return;
        var pairs = playerSpawner.spawnedLevelUnits;
        for (int i = 0; i < pairs.Count; i++)
        {
            var member = pairs[i].unit;
            if (member == null) continue;
            if (lastY >= myGrid!.height)
            {
                World.Log.Warning($"The squad has more members than the merge grid has cells ({CellCount}); the rest stand off the board.");
                return;
            }
            member.DisableAgent(true);
            var cell = new GridCell(lastX, lastY);
            member.Transform.Position = StandingPosition(cell);
            SetCell(cell, new LevelUnit(member, pairs[i].level));
            UpdateLastPositions();
        }
    }

    private void UpdateLastPositions()
    {
        if (lastX + 1 < myGrid!.width) lastX++;
        else
        {
            lastX = 0;
            lastY++;
        }
    }

    /// <summary>The first free cell, row y = 0 first and smallest x first; (0, 0) when every cell is taken.</summary>
    private GridCell GetEmptyGridSpace()
    {
        int w = unitGrid.GetLength(0), h = unitGrid.GetLength(1);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                if (IsFree(unitGrid[x, y])) return new GridCell(x, y);
        return new GridCell(0, 0);
    }

    private void BuyUnit()
    {
        if (playerSpawner == null || myGrid == null) return;
        int before = playerSpawner.SpawnedAmount;
        playerSpawner.AddPlayerUnit(0);
        if (playerSpawner.SpawnedAmount == before) return;
        var cell = GetEmptyGridSpace();
        var member = playerSpawner.spawnedUnits[^1];
        member.DisableAgent(true);
        member.Transform.Position = StandingPosition(cell);
        SetCell(cell, new LevelUnit(member, 0));
        if (buyFxPrefab != null) World.Effects.Create(buyFxPrefab, StandingPosition(cell) + buyFxOffset);
        GameAudio.Play(World, GameSound.Buy);
        mergeAnimationController?.GetAnimator(member);
        mergeAnimationController?.SetAnimator(member);
    }

    /// <summary>The price for the purchases so far, and the panel's look for the balance and the free cells.</summary>
    private void UpdateUnitBuyCost()
    {
        var prefs = UserPreferences.instance;
        if (prefs == null) return;
        unitBuyCost = Settings.GetUnitPrice(prefs.playerData.unitsPurchased);
        ui_Merge?.UpdateCost(unitBuyCost, CanBuy, prefs.GetUnitAmount() >= CellCount);
    }

    private void SetCell(GridCell cell, LevelUnit? pair)
    {
        unitGrid[cell.x, cell.y] = pair;
        if (showDebug && debugGrid.Length > 0) debugGrid[cell.x, cell.y] = pair?.unit?.SceneObject;
    }

    private static bool IsFree(LevelUnit? pair) => pair?.unit == null || !pair.unit.IsAlive;
}
