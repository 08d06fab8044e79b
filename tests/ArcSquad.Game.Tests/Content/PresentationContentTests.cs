/*
 * Checks what the player sees in the shipped levels: which camera is live, what the HUD shows,
 * when panels and banners come and go, and whether everything fits the screen. Each test loads a
 * level with a chosen balance and squad, starts the battle if needed, then steps frames and reads
 * the result. Camera changes are collected from construction on, and turn events are recorded
 * alongside, so that whole sequences can be compared. Timings assume 60 frames a second. Most
 * loading and shooting is passed on to the shared game driver.
 */
using System.Numerics;
using ArcSquad.Game.Battle;
using ArcSquad.Game.Flow;
using ArcSquad.Game.Presentation;
using ArcSquad.Game.Progress;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Content;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Services;
using ArcSquad.Platform.UI;

namespace ArcSquad.Game.Tests.Content;

/// <summary>The shipped levels' cameras, HUD, coins and panels, looked at as a player meets them.</summary>
public class PresentationContentTests : ShippedGameTest
{
    /// <summary>
    /// Names of the live cameras in the order they took over. It grows for the whole test unless
    /// cleared, so comparisons cover everything since the level was loaded.
    /// </summary>
    private readonly List<string> _views = new();

    public PresentationContentTests()
        : base(seed: 5)
    {
        // Hooked up before any level is loaded, so the merge camera is caught as the first entry.
        // A change to no camera is noted as "-".
        Host.Engine.CameraBrain.LiveCameraChanged += (_, next) => _views.Add(next?.SceneObject.Name ?? "-");
    }

    private BulletController Aim => Game.Aim;
    private UI_Gameroom Hud => Host.Engine.FindObjectOfType<UI_Gameroom>()!;
    private int Money => UserPreferences.instance!.playerData.safeMoney;
    private SettingsData Tuning => GameSettings.instance!.Settings;

    /// <summary>
    /// Marks the save as neither new nor a first play. An empty roster leaves the squad to the
    /// level's default.
    /// </summary>
    private void LoadLevel(string level, int money = 0, params (int Amount, int Index)[] roster) =>
        Game.LoadLevel(level, new PlayerData { resetSave = false, firstPlay = false, safeMoney = money }, roster);

    private void Play() => Game.Play();

    private T Named<T>(string name) where T : class => Game.Named<T>(name);

    /// <summary>
    /// The result tells whether the volley could be played; callers assert it, so a stuck turn
    /// fails there and not later at a loop's limit.
    /// </summary>
    private bool PlayVolley(bool miss = false) => Game.PlayVolley(miss);

    [Theory]
    [InlineData("Level1")]
    [InlineData("Level2")]
    [InlineData("Level3")]
    [InlineData("Level4")]
    [InlineData("Level5")]
    [InlineData("Level6")]
    public void EveryLevelHasItsBattleCamerasHudAndPanelsWired(string level)
    {
        LoadLevel(level);
        var squad = Host.Engine.FindObjectOfType<PlayerController>()!;

        var swap = Host.Engine.FindObjectOfType<ChangeFollowCam>()!;
        // The shooting camera is already switched on here, yet the merge camera is the live one
        // until the battle starts.
        Assert.True(swap.shootCam!.SceneObject.ActiveSelf);
        Assert.False(swap.runCam!.SceneObject.ActiveSelf);
        Assert.Same(squad.Transform, swap.shootCam.follow);
        Assert.Same(squad.Transform, swap.runCam.follow);
        Assert.Same(squad.Transform, swap.runCam.lookAt);
        Assert.Equal("MergeCamera", Host.Engine.CameraBrain.LiveCamera!.SceneObject.Name);

        var shotCam = squad.GetComponent<BulletCamController>()!;
        Assert.True(shotCam.followCam);
        // All battle cameras must share one priority, so that switching them on and off decides
        // the view. A higher number on one would let it hold the view whenever it is active.
        int priority = swap.shootCam.priority;
        Assert.Equal(priority, swap.runCam.priority);
        Assert.Equal(priority, shotCam.bulletCamPrefab!.priority);
        Assert.Same(shotCam, squad.GetComponent<BulletController>()!.bulletCamController);

        foreach (var group in Host.Engine.FindObjectsOfType<EnemiesController>())
        {
            var cam = group.enemyCam!;
            Assert.False(cam.SceneObject.ActiveSelf, $"{group.Name}'s camera waits for a volley");
            Assert.Equal(priority, cam.priority);
            Assert.Same(group.Transform, cam.lookAt);
            Assert.NotNull(cam.GetComponent<EnemyCamMount>());
            foreach (var unit in group.unitSpawner!.spawnedUnits)
            {
                var drop = unit.GetComponent<MoneyDrop>();
                // Checked on each spawned unit, not on the prefab, because an enemy without this
                // component would die without paying.
                Assert.True(drop != null, $"{unit.Name} of {group.Name} drops money");
                Assert.NotNull(drop!.moneyPrefab!.GetComponent<PhysicsBody>());
                Assert.NotNull(drop.moneyFx);
            }
        }

        var hud = Hud;
        Assert.NotNull(hud.bar);
        Assert.NotNull(hud.moneyText);
        Assert.NotNull(hud.fillImage);
        Assert.True(hud.fillImage!.fillEnabled);
        Assert.Equal(0f, hud.fillImage.fillAmount);
        // The pivot lies on the bar's left edge, so horizontal positions inside it are measured
        // from there. The progress points rely on this.
        Assert.Equal(new Vector2(0f, 0.5f), hud.fillImage.RectTransform.pivot);
        Assert.NotNull(hud.progressPointPrefab);
        Assert.NotNull(hud.grenadeButton);
        Assert.Same(hud, Host.Engine.FindObjectOfType<MoneyStorage>()!.uiGameRoom);
        Assert.Equal("0", hud.moneyText!.Text);
        Assert.False(hud.bar!.ActiveSelf, "the merge phase hides the bar");
        Assert.False(hud.grenadeButton!.SceneObject.ActiveSelf);
        Play();
        Assert.True(hud.bar.ActiveSelf);
        Assert.True(hud.grenadeButton.SceneObject.ActiveSelf);
        // The camera brain needs a frame to pick up the switch that Play made.
        Host.Step();
        Assert.Same(swap.runCam, Host.Engine.CameraBrain.LiveCamera);

        int launches = 0;
        void Launched() => launches++;
        // Actions belongs to no scene, so the handler is added just for this click and removed
        // straight after. It then counts nothing else and does not outlive the test.
        Actions.LaunchGrenadeMode += Launched;
        hud.grenadeButton.Click();
        Actions.LaunchGrenadeMode -= Launched;
        Assert.Equal(1, launches);

        // Both panels use the same component and differ by this flag, so a mix-up would show the
        // wrong result and pay the wrong bonus.
        Assert.False(Named<UI_Win>("WinPanel").losePanel);
        Assert.True(Named<UI_Win>("LosePanel").losePanel);
        Assert.False(Named<UI_Win>("WinPanel").SceneObject.ActiveSelf);
        Assert.False(Named<UI_Win>("LosePanel").SceneObject.ActiveSelf);
        Assert.Single(Host.Engine.FindObjectsOfType<GameRoomController>());
        Assert.Equal(0, Host.Log.Count(LogLevel.Error));
        Assert.Equal(0, Host.Log.Count(LogLevel.Warning));
    }

    [Fact]
    public void InLevelThreeTheCameraChasesEachVolleyHandsOverAndComesBackWhileTheBarFillsAndCoinsPay()
    {
        LoadLevel("Level3", money: 5, (3, 1));
        var points = new List<UI_ProgressPoint>();
        // The group with the largest Z is the one the squad meets first.
        var group = Host.Engine.FindObjectsOfType<EnemiesController>().OrderByDescending(g => g.Transform.Position.Z).First();
        // Counted before the fight, to work out the expected coin money later.
        int killed = group.unitSpawner!.SpawnedAmount;

        Play();
        Host.Step();
        Assert.Equal(2, Hud.progressPoints.Count);
        points.AddRange(Hud.progressPoints);
        float w = Hud.fillImage!.RectTransform.Width;
        // Two points split the bar into thirds: on a bar 300 wide they stand at 100 and 200.
        Assert.Equal(w / 3f, points[0].Transform.LocalPosition.X, 3);
        Assert.Equal(2f * w / 3f, points[1].Transform.LocalPosition.X, 3);

        // the squad runs to the first stage under the running camera, and fights under the shooting camera
        Assert.True(Host.StepUntil(() => Aim.CanShoot, 60 * 20));
        Assert.Equal(new[] { "MergeCamera", "RunCam", "ShootCam" }, _views);
        // The fill creeps up to its target, so the test waits for it; the exact check that follows
        // then catches an overshoot.
        Assert.True(Host.StepUntil(() => Hud.fillImage.fillAmount >= 1f / 3f, 60 * 5), "a third filled five seconds after the start");
        Assert.Equal(1f / 3f, Hud.fillImage.fillAmount, 4);

        // one volley (wide of the group, so that it answers): chased, handed to the group's camera, back to the
        // bullet camera for the answer, then home
        Assert.True(PlayVolley(miss: true));
        Assert.True(Host.StepUntil(() => Turns.Count("FollowEnemyBullet") == 1, 60 * 10), string.Join(",", Turns.Names) + " | " + string.Join(",", _views));
        Assert.True(Host.StepUntil(() => Aim.CanShoot, 60 * 10));
        // Half a second more lets the view return to the shooting camera before the whole sequence
        // is compared.
        Host.Step(30);
        Assert.Equal(new[] { "MergeCamera", "RunCam", "ShootCam", "BulletCam", "EnemyCam", "BulletCam", "ShootCam" }, _views);

        // on until the first group is wiped out
        for (int volley = 0; volley < 20 && Turns.Count("CompleteStage") == 0; volley++) Assert.True(PlayVolley());
        Assert.True(Host.StepUntil(() => Turns.Count("CompleteStage") == 1, 60 * 10));
        // Just the first point changes its sprite; the second must stay as it was until its own
        // stage is done.
        Assert.Equal("ProgressPointDone", points[0].Image!.sprite);
        Assert.Equal("ProgressPoint", points[1].Image!.sprite);
        Assert.False(group.enemyCam!.SceneObject.ActiveSelf);

        // every killed enemy's coins reach the squad and the counter shows the balance
        int expected = 5 + killed * 2 * 10;
        Assert.True(Host.StepUntil(() => Money >= expected, 60 * 5), $"money {Money}, expected {expected}");
        // The wait above ends at or over the sum, so equality is needed to catch a coin that is
        // paid twice.
        Assert.Equal(expected, Money);
        Assert.Equal(expected.ToString(), Hud.moneyText!.Text);
        // No coin body may remain, which shows that collected coins are removed from the scene.
        Assert.DoesNotContain(Host.Engine.FindObjectsOfType<PhysicsBody>(), b => b.SceneObject.Name == "Coin");

        // Just over five seconds, the time the bar takes to fill its next third.
        Host.StepSeconds(5.1f);
        Assert.Equal(2f / 3f, Hud.fillImage.fillAmount, 3);
        Assert.Equal(0, Host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void AWonLevelShowsTheWinPanelTwoSecondsLaterWhichPaysItsBonusOnce()
    {
        LoadLevel("Level1", money: 10, (3, 3));
        Play();
        for (int volley = 0; volley < 40 && Turns.Count("LoadNextLevel") == 0; volley++) Assert.True(PlayVolley());
        Assert.Equal(1, Turns.Count("LoadNextLevel"));
        var panel = Named<UI_Win>("WinPanel");
        // Single also proves that the win was raised in one frame only. The panel's delay is
        // measured from that frame.
        long won = Turns.FramesOf("LoadNextLevel").Single();
        int before = Money;
        while (!panel.SceneObject.ActiveSelf && Host.Engine.Clock.FrameCount < won + 60 * 4)
        {
            // Read again ahead of each step, because coins may still come in during the delay.
            // When the loop ends, it holds the balance from just before the frame that showed the
            // panel.
            before = Money;
            Host.Step();
        }
        Assert.True(panel.SceneObject.ActiveSelf);
        // Two seconds are 120 frames; the range allows for the order of updates within a frame.
        Assert.InRange(Host.Engine.Clock.FrameCount - won, 119, 122);
        Assert.Empty(Hud.progressPoints);
        // The panel is already visible, but the bonus is checked one frame later, when it must
        // have been paid.
        Host.Step();
        Assert.Equal(before + Tuning.bonusMoneyOnWin, Money);
        Assert.Equal("+<sprite index=\"0\">" + Tuning.bonusMoneyOnWin, panel.bonusMoneyText!.Text);
        Assert.False(Named<Image>("MyTurnBanner").SceneObject.ActiveSelf);
        Assert.False(Named<Image>("EnemyTurnBanner").SceneObject.ActiveSelf);

        var next = Named<Button>("NextButton");
        Assert.True(Host.StepUntil(() => next.IsClickable, 60));
        next.Click();
        // The second click stands for a hasty double tap. The bonus must not be paid again, and
        // levelCompleted must end at 1, not 2.
        next.Click();
        Host.Step(30);
        Assert.Equal(before + Tuning.bonusMoneyOnWin, Money);
        Assert.Equal(1, UserPreferences.instance!.playerData.levelCompleted);
    }

    [Fact]
    public void ALostLevelShowsTheLosePanelAtOnceWithItsBonus()
    {
        LoadLevel("Level1", money: 3);
        // Raises the defeat directly instead of fighting it out. One frame is enough for the
        // panel, unlike the two seconds after a win.
        Actions.RaiseResetScene();
        Host.Step();
        var panel = Named<UI_Win>("LosePanel");
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Equal(3 + Tuning.bonusMoneyOnLose, Money);
        Assert.Equal("+<sprite index=\"0\">" + Tuning.bonusMoneyOnLose, panel.bonusMoneyText!.Text);
        Assert.True(Named<Button>("RetryButton").SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void TheTurnBannersFollowTheTurnsAndTheBossPanelGoesByItself()
    {
        LoadLevel("Level1");
        var mine = Named<Image>("MyTurnBanner").SceneObject;
        var theirs = Named<Image>("EnemyTurnBanner").SceneObject;
        var boss = Named<UI_PopIn>("BossPanel").SceneObject;

        // The first argument is a delay in seconds before the player's turn is announced: with 0
        // the banner is up within two frames, with 1 it is checked after 1.1 seconds.
        Actions.RaiseEnemyShoot(0f, true);
        Host.Step(2);
        Assert.True(mine.ActiveSelf);
        Actions.RaisePlayerShoot();
        // No frame is stepped in between, so the banner must go within the event call itself.
        Assert.False(mine.ActiveSelf);
        Actions.RaiseShowEnemyTurn();
        Assert.True(theirs.ActiveSelf);
        Actions.RaiseEnemyShoot(1f, true);
        // The enemy's banner goes at once, although the player's own waits for the delay.
        Assert.False(theirs.ActiveSelf);
        Host.StepSeconds(1.1f);
        Assert.True(mine.ActiveSelf);

        Actions.RaiseShowBossPanel();
        Assert.True(boss.ActiveSelf);
        // Brackets the panel's stay: still up after two seconds, gone after three, with no call to
        // close it.
        Host.StepSeconds(2f);
        Assert.True(boss.ActiveSelf);
        Host.StepSeconds(1f);
        Assert.False(boss.ActiveSelf);
    }

    [Fact]
    public void AVolleyAtTheBossIsChasedAndThenGivesTheViewBackWithoutAGroupCamera()
    {
        LoadLevel("Level4", money: 0, (3, 1));
        var level = Host.Engine.FindObjectOfType<LevelController>()!;
        var panel = Named<UI_PopIn>("BossPanel").SceneObject;
        // -1 means not seen yet, since frame numbers are never negative.
        long shownFrom = -1, shownUntil = -1;
        // A volley steps many frames inside one call, so the panel could come and go unseen
        // between volleys. A watcher in the scene notes the first frame with the panel and the
        // first one without it.
        Host.Engine.CreateObject("Watcher").AddComponent<FrameWatcher>().check = () =>
        {
            long frame = Host.Engine.Clock.FrameCount;
            if (panel.ActiveSelf && shownFrom < 0) shownFrom = frame;
            if (!panel.ActiveSelf && shownFrom >= 0 && shownUntil < 0) shownUntil = frame;
        };
        Play();
        // Shoots through the ordinary stages until the boss takes over, with 40 volleys as the
        // limit.
        for (int volley = 0; volley < 40 && !level.BossActive; volley++) Assert.True(PlayVolley());
        Assert.True(Host.StepUntil(() => shownUntil >= 0, 60 * 10), "the boss panel came on and went again by itself");
        // The stay must last from 150 to 180 frames, which is two and a half to three seconds.
        Assert.InRange(shownUntil - shownFrom, 60 * 2.5, 60 * 3);
        Assert.True(Host.StepUntil(() => level.BossActive && Aim.CanShoot, 60 * 30));

        var shotCam = Host.Engine.FindObjectOfType<BulletCamController>()!;
        // Forgets the views of the earlier stages, so that the sequence below starts with this
        // volley.
        _views.Clear();
        Assert.True(PlayVolley());
        Assert.Equal(FollowTypes.FollowPlayerBossBullet, shotCam.currentFollowType);
        // Kept now, because the controller may drop its reference once the chase is over, and the
        // camera's removal is checked at the end.
        var bulletCam = shotCam.currentCam!;
        Assert.True(Host.StepUntil(() => shotCam.currentFollowType == FollowTypes.None, 60 * 5));
        Host.Step();
        // A boss has no group camera, so the view must go straight from the bullet back to the
        // shooting camera.
        Assert.Equal(new[] { "BulletCam", "ShootCam" }, _views.Take(2));
        Assert.DoesNotContain("EnemyCam", _views);
        Host.StepSeconds(1.1f);
        // Each chase uses a camera made for it, which has to be destroyed soon after the view is
        // given back; otherwise they would pile up in the scene.
        Assert.False(bulletCam.SceneObject.IsAlive);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(720, 1280)]
    public void TheHudAndPanelsFitTheScreenAndTheirTextIsBig(int width, int height)
    {
        // The size is set before the level loads, so the canvases are laid out for it from their
        // first frame.
        Host.Engine.Screen.Width = width;
        Host.Engine.Screen.Height = height;
        LoadLevel("Level1");
        Play();
        Host.Step();
        // Both are switched on by hand, so the win panel and a banner are measured without playing
        // a battle through.
        Named<UI_Win>("WinPanel").SceneObject.SetActive(true);
        Named<Image>("MyTurnBanner").SceneObject.SetActive(true);
        // One second lets opening animations finish, so that final sizes are measured and not
        // those of a panel still growing.
        Host.Step(60);

        int seen = 0;
        foreach (var item in Host.Engine.Ui.BuildDrawList())
        {
            string canvas = item.Canvas.SceneObject.Name;
            // Other canvases are skipped, as the limits below apply to the screen's own HUD and
            // overlay.
            if (canvas != "Hud" && canvas != "Overlay") continue;
            seen++;
            var r = item.Rect;
            string what = item.Graphic.SceneObject.Path;
            // One pixel of slack on each side absorbs rounding in the scaled layout.
            Assert.True(r.X >= -1f && r.Y >= -1f && r.X + r.Width <= width + 1f && r.Y + r.Height <= height + 1f,
                $"{what} lies off the {width}×{height} screen: {r.X}, {r.Y}, {r.Width} × {r.Height}");
            if (item.Graphic is TextLabel label)
                Assert.True(label.fontSize * item.PixelScale >= 24f * width / 540f, $"{what} is too small to read: {label.fontSize * item.PixelScale} px");
        }
        // Keeps the loop from passing on an empty or nearly empty draw list, for instance after a
        // canvas is renamed.
        Assert.True(seen > 20, "the HUD, the banner and the win panel are drawn");

        var top = new[] { "Level", "Money", "ProgressBar" }.Select(n => Named<RectTransform>(n).ScreenRect).ToList();
        var grenade = Named<RectTransform>("GrenadeButton").ScreenRect;
        for (int i = 0; i < top.Count; i++)
        {
            Assert.False(Overlaps(top[i], grenade));
            // Starting at i + 1 compares each pair once and never a piece with itself.
            for (int j = i + 1; j < top.Count; j++) Assert.False(Overlaps(top[i], top[j]), $"HUD pieces {i} and {j} overlap");
        }
        // The least width scales too: 180 pixels at 1080, 120 at 720 and 90 at 540.
        Assert.True(grenade.Width >= 180f * width / 1080f, "the grenade button is a thumb's size");
    }

    /// <summary>
    /// Two rectangles overlap when they do so on both axes. The comparisons are strict, so pieces
    /// that only touch are allowed: one ending at X 10 and another starting at 10 do not overlap.
    /// </summary>
    private static bool Overlaps(UiRect a, UiRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
