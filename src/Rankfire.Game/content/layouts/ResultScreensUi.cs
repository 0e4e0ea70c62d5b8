using Rankfire.Engine.Rendering;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Tweening;
using Rankfire.Engine.UI;
using Rankfire.Game.Content.Models;
using Rankfire.Game.Core;
using Rankfire.Game.Hud;
using Rankfire.Game.Squad;
using Rankfire.Game.UI;
using static Rankfire.Game.Hud.HudKit;
using static Rankfire.Game.Hud.Palette;

namespace Rankfire.Game.Content.Layouts;

/// <summary>
/// The win screen with its stats and weapon panels, the settings gear and panel, and the merge tutorial's hands.
/// </summary>
public static class ResultScreensUi
{
    private static readonly Color Card = Color.Hex(0x1E2A4F);
    private static readonly Color CardEdge = Color.Hex(0x3A4C85);
    private static readonly Color Row = Color.Hex(0x2A3866);

    // ---------------------------------------------------------------- win

    /// <summary>How dark the result screens make the fight behind them.</summary>
    public const float ResultDim = 0.94f;

    public static WinUI BuildWinScreen(Canvas screens, LevelUI hud)
    {
        // Dark enough that the fight behind reads as a backdrop, not as a frozen frame to play on.
        var backdrop = UiBuild.FillImage(screens, "WinUI", new Color(0.03f, 0.05f, 0.1f, ResultDim));
        var root = backdrop.rectTransform;
        var group = UiBuild.Group(backdrop, 0f);
        var screen = root.gameObject.AddComponent<WinUI>();
        screen.canvasGroup = group;

        // Hard-edged rays behind the title and stars, turning slowly, over a soft warm disc.
        Deco(root, "Glow", new Color(1f, 0.82f, 0.35f, 0.2f), UiAnchor.Center, new Vector2(0, 390), new Vector2(460, 460), "circle");
        var burst = Deco(root, "Burst", new Color(1f, 0.8f, 0.32f, 0.22f), UiAnchor.Center, new Vector2(0, 390), new Vector2(1000, 1000), "sunburst");
        burst.transform.TweenLocalRotate(new Vector3(0, 0, 360), 40f, RotateMode.Beyond360).SetEase(Ease.Linear).SetLoops(-1);
        screen._burst = burst;
        screen._burstColor = burst.color;
        screen._bossBurstColor = new Color(1f, 0.35f, 0.25f, 0.34f);

        // Under the title and its banner: the trophy's rays pass behind them.
        BuildTrophy(root, screen);

        // A boss win's title sits on a red banner: white words on it, not orange on orange rays.
        // Lower than the plain title, clear of the balance pill, and a good margin in from each edge.
        var banner = Deco(root, "BossBanner", Red, UiAnchor.Center, new Vector2(0, WinUI.BossTitleY), new Vector2(580, 104), radius: 30);
        Deco(banner, "Shine", new Color(1, 1, 1, 0.18f), UiAnchor.Top, new Vector2(0, -8), new Vector2(540, 30), radius: 15);
        screen._bossBanner = banner;
        banner.gameObject.SetActive(false);
        // Narrower than the screen by a good margin on each side, as every other title.
        screen._titleText = Label(root, "Title", WinUI.WinTitle, 64, Gold, UiAnchor.Center, new Vector2(0, 480), new Vector2(590, 100), outline: 7f);
        screen._titleColor = Gold;
        screen._bossTitleColor = Color.white;

        BuildStars(root, screen);

        var mission = UiBuild.Panel(root, "_missionText", UiAnchor.Center, new Vector2(0, 268), new Vector2(360, 60));
        Deco(mission, "Pill", new Color(0.05f, 0.07f, 0.15f, 0.7f), UiAnchor.Center, Vector2.Zero, new Vector2(280, 58), radius: 29);
        Label(mission, "Caption", "LEVEL", 40, Color.white, UiAnchor.Center, new Vector2(-50, 0), new Vector2(200, 60), TextAlign.Right, 3f);
        hud._missionNumberText.Add(Label(mission, "Number", "1", 42, Gold, UiAnchor.Center, new Vector2(128, 0), new Vector2(120, 60),
            TextAlign.Left, 3f));
        screen._missionText = mission;
        screen._missionY = 268;
        screen._statsY = StatsY;

        // The balance above the dim, where the top counter stands, so the coins have somewhere bright to land.
        var pill = Deco(root, "Balance", Panel, UiAnchor.Top, new Vector2(24, -36), new Vector2(230, 70), radius: 35);
        Deco(pill, "CoinIcon", Gold, UiAnchor.Left, new Vector2(-22, 0), new Vector2(86, 86), "coin");
        screen._balanceText = Label(pill, "Count", "0", 46, Color.white, UiAnchor.Left, new Vector2(72, 0), new Vector2(150, 64),
            TextAlign.Left, 3.5f);
        screen._balancePill = pill.rectTransform;

        BuildStats(root, screen);
        BuildWeaponPanel(root, screen);

        var confetti = UiBuild.Panel(root, "Confetti", UiAnchor.Center, new Vector2(0, 440), new Vector2(10, 10)).gameObject
            .AddComponent<UiParticles>();
        confetti.count = 28;
        confetti.speed = 620f;
        confetti.lifetime = 1.1f;
        confetti.size = 30f;
        screen.effects.Add(confetti);

        var flight = UiBuild.Panel(root, "CoinFlight", UiAnchor.Center, Vector2.Zero, new Vector2(10, 10)).gameObject.AddComponent<CoinFlight>();
        flight.target = screen._balancePill;
        // Up and to the right of the straight way: towards the middle, not off the screen's left edge.
        flight.bow = -0.22f;
        screen._coinFlight = flight;
        screen._flightFrom = new Vector2(-209, StatsY + 80 - 130);
        screen._flightTo = new Vector2(-70, 569);

        root.gameObject.SetActive(false);
        return screen;
    }

    /// <summary>Where the stats panel's middle sits: low enough for the stars over it.</summary>
    private const float StatsY = -75;

    /// <summary>Three stars in an arc, the middle one big; dark slots until the count lights them.</summary>
    private static void BuildStars(RectTransform root, WinUI screen)
    {
        var row = UiBuild.Panel(root, "Stars", UiAnchor.Center, new Vector2(0, 360), new Vector2(420, 150));
        screen._starsRow = row;
        screen._starOn = Gold;
        screen._starOff = Color.Hex(0x26305A);
        screen._stars = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            float x = (i - 1) * 136, y = i == 1 ? 8 : -10, size = i == 1 ? 112 : 88;
            var slot = Deco(row, "StarSlot" + i, Ink, UiAnchor.Center, new Vector2(x, y), new Vector2(size + 18, size + 18), "star");
            slot.rectTransform.pivot = UiAnchor.Center;
            slot.rectTransform.rotationZ = (1 - i) * 12f;
            var star = Deco(slot, "Star", screen._starOff, UiAnchor.Center, Vector2.Zero, new Vector2(size, size), "star");
            star.rectTransform.pivot = UiAnchor.Center;
            screen._stars[i] = star;
        }
    }

    /// <summary>The boss win's prize: a big gold cup on its own turning rays, thick handles, a shine down its
    /// bowl, a star, and a two-step base with a BOSS plate; sparkles twinkle round it.</summary>
    private static void BuildTrophy(RectTransform root, WinUI screen)
    {
        var cup = UiBuild.Panel(root, "Trophy", UiAnchor.Center, new Vector2(0, 274), new Vector2(200, 160));
        cup.pivot = UiAnchor.Center;
        var dark = Shade(Gold, 0.72f);
        var rays = Deco(cup, "Rays", new Color(1f, 0.86f, 0.4f, 0.45f), UiAnchor.Center, new Vector2(0, 8), new Vector2(250, 250), "sunburst");
        rays.transform.TweenLocalRotate(new Vector3(0, 0, -360), 12f, RotateMode.Beyond360).SetEase(Ease.Linear).SetLoops(-1);
        Deco(cup, "Glow", new Color(1f, 0.95f, 0.7f, 0.5f), UiAnchor.Center, new Vector2(0, 14), new Vector2(170, 170), "circle");
        // Handles: a solid ring drawn three times a pixel or two apart reads thick, not as a faint hoop.
        for (int side = -1; side <= 1; side += 2)
            for (int k = 0; k < 3; k++)
                Deco(cup, "Handle", dark, UiAnchor.Center, new Vector2(side * (56 - k * 2), 28), new Vector2(56 - k * 4, 56 - k * 4), "ring");
        Deco(cup, "BowlShade", dark, UiAnchor.Center, new Vector2(0, 20), new Vector2(108, 100), radius: 42);
        Deco(cup, "Bowl", Gold, UiAnchor.Center, new Vector2(-4, 26), new Vector2(98, 94), radius: 40);
        Deco(cup, "Shine", new Color(1, 1, 1, 0.45f), UiAnchor.Center, new Vector2(-30, 32), new Vector2(14, 56), radius: 7);
        Deco(cup, "Rim", Lighten(Gold, 0.4f), UiAnchor.Center, new Vector2(0, 68), new Vector2(122, 18), radius: 9);
        Deco(cup, "Stem", dark, UiAnchor.Center, new Vector2(0, -40), new Vector2(26, 36), radius: 4);
        Deco(cup, "Knot", Gold, UiAnchor.Center, new Vector2(0, -30), new Vector2(40, 12), radius: 6);
        Deco(cup, "Step", dark, UiAnchor.Center, new Vector2(0, -60), new Vector2(80, 14), radius: 5);
        var plinth = Deco(cup, "Base", Color.Hex(0x6B3A1E), UiAnchor.Center, new Vector2(0, -78), new Vector2(112, 28), radius: 6);
        var plate = Deco(plinth, "Plate", Lighten(Gold, 0.2f), UiAnchor.Center, Vector2.Zero, new Vector2(62, 18), radius: 4);
        Label(plate, "Word", "BOSS", 15, Color.Hex(0x6B3A1E), UiAnchor.Center, new Vector2(0, 1), new Vector2(60, 18), outline: 0f);
        Deco(cup, "Star", Color.white, UiAnchor.Center, new Vector2(-2, 26), new Vector2(54, 54), "star");
        // Sparkles round the cup, each on its own beat.
        var spots = new[] { new Vector2(-104, 70), new Vector2(110, 52), new Vector2(-84, -30), new Vector2(96, -50), new Vector2(8, 112) };
        for (int i = 0; i < spots.Length; i++)
        {
            var spark = Deco(cup, "Sparkle", Color.white, UiAnchor.Center, spots[i], new Vector2(22, 22), "star");
            spark.rectTransform.pivot = UiAnchor.Center;
            spark.transform.localScale = new Vector3(0.4f);
            spark.transform.TweenScale(1.1f, 0.5f + i * 0.13f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
        cup.TweenAnchoredPositionY(280, 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        cup.gameObject.SetActive(false);
        screen._trophy = cup;
    }

    private static void BuildStats(RectTransform root, WinUI screen)
    {
        var stats = UiBuild.Panel(root, "_statsUI", UiAnchor.Center, new Vector2(0, StatsY), new Vector2(600, 600));
        screen._statsUI = stats;
        var card = Deco(stats, "Card", CardEdge, UiAnchor.Center, new Vector2(0, 80), new Vector2(600, 440), radius: 40);
        var inner = Deco(card, "Inner", Card, UiAnchor.Center, Vector2.Zero, new Vector2(584, 424), radius: 34);

        screen._killsText = StatRow(inner, "Kills", "KILLS", 130, Red, "reticle", out screen._killsImage);
        screen._headshotText = StatRow(inner, "Headshots", "HEADSHOTS", 0, Orange, "star", out screen._hsImage);
        screen._coinsText = StatRow(inner, "Reward", "REWARD", -130, Gold, "coin", out screen._rewardImage);
        screen._coinsText.color = Gold;

        var next = Chunky(stats, "_winButton", Green, UiAnchor.Center, new Vector2(0, -230), new Vector2(400, 120), 46, out var face, 10);
        Label(face, "Caption", "NEXT", 60, Color.white, UiAnchor.Center, new Vector2(0, 2), new Vector2(340, 90), outline: 4f);
        next.onClick.AddListener(screen.NextUI);
        screen.button = next;
        screen._resumeButton = face;
        NamedButtons.Register("_winButton", next);
    }

    private static Text StatRow(Image card, string name, string caption, float y, Color color, string icon, out Image image)
    {
        var row = Deco(card, name, Row, UiAnchor.Center, new Vector2(0, y), new Vector2(540, 112), radius: 30);
        image = Deco(row, name + "Icon", color, UiAnchor.Left, new Vector2(22, 0), new Vector2(78, 78), icon);
        Label(row, "Caption", caption, 38, Color.white, UiAnchor.Left, new Vector2(120, 0), new Vector2(250, 60), TextAlign.Left, 3f);
        return Label(row, "Count", "0", 72, Color.white, UiAnchor.Right, new Vector2(-26, 2), new Vector2(200, 90), TextAlign.Right, 5f);
    }

    private static void BuildWeaponPanel(RectTransform root, WinUI screen)
    {
        var panel = UiBuild.Panel(root, "_weaponUI", UiAnchor.Center, new Vector2(0, -40), new Vector2(640, 640));
        screen._weaponUI = panel;
        var card = Deco(panel, "Card", CardEdge, UiAnchor.Center, new Vector2(0, 90), new Vector2(620, 470), radius: 40);
        var inner = Deco(card, "Inner", Card, UiAnchor.Center, Vector2.Zero, new Vector2(604, 454), radius: 34);
        var ribbon = Deco(card, "Ribbon", Orange, UiAnchor.Top, new Vector2(0, 34), new Vector2(480, 84), radius: 24);
        screen._weaponTitle = Label(ribbon, "Title", WinUI.NextWeaponTitle, 48, Color.white, UiAnchor.Center, new Vector2(0, 2),
            new Vector2(440, 70), outline: 4f);

        // Clean light behind the new gun: a pale disc and slow gold rays.
        var shine = Deco(inner, "_shineParticles", new Color(1f, 0.84f, 0.36f, 0.3f), UiAnchor.Center, new Vector2(0, 60),
            new Vector2(400, 400), "sunburst");
        Deco(shine, "Glow", new Color(1f, 0.93f, 0.7f, 0.4f), UiAnchor.Center, Vector2.Zero, new Vector2(230, 230), "circle");
        shine.transform.TweenLocalRotate(new Vector3(0, 0, 360), 14f, RotateMode.Beyond360).SetEase(Ease.Linear).SetLoops(-1);
        shine.gameObject.SetActive(false);
        screen._shineParticles = shine.rectTransform;
        screen._shineParticlesScale = 1.15f;

        var locks = UiBuild.Panel(inner, "_weaponImageLock", UiAnchor.Center, new Vector2(0, 60), new Vector2(420, 200));
        var opens = UiBuild.Panel(inner, "_newWeaponImage", UiAnchor.Center, new Vector2(0, 60), new Vector2(420, 200));
        opens.transform.localScale = Vector3.Zero;
        screen._weaponImageLock = locks;
        screen._newWeaponImage = opens;
        screen._gunCamera = BuildPictures(panel, locks, opens);

        var barBack = Deco(inner, "BarBack", Color.Hex(0x121935), UiAnchor.Center, new Vector2(0, -140), new Vector2(520, 70), radius: 35);
        var fill = Deco(barBack, "_weaponImage", Green, UiAnchor.Center, Vector2.Zero, new Vector2(508, 58), radius: 29);
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        screen._weaponImage = fill;
        screen._percentageText = Label(barBack, "_percentageText", "0%", 56, Color.white, UiAnchor.Center, new Vector2(0, 2),
            new Vector2(300, 70), outline: 5f);
        screen._barBack = barBack.rectTransform;
        var line = Deco(inner, "UnlockLine", Color.Hex(0x121935), UiAnchor.Center, new Vector2(0, -150), new Vector2(540, 64), radius: 32);
        screen._unlockLineText = Label(line, "Text", "", 34, Color.white, UiAnchor.Center, new Vector2(0, 1), new Vector2(510, 54), outline: 3f);
        line.gameObject.SetActive(false);
        screen._unlockLine = line.rectTransform;

        var sparks = UiBuild.Panel(inner, "Sparks", UiAnchor.Center, new Vector2(0, 60), new Vector2(10, 10)).gameObject.AddComponent<UiParticles>();
        sparks.count = 24;
        sparks.speed = 560f;
        sparks.size = 34f;
        screen._openSparks = sparks;

        var go = Chunky(panel, "_continueButton", Green, UiAnchor.Center, new Vector2(0, -240), new Vector2(420, 120), 46, out var face, 10);
        Label(face, "Caption", "CONTINUE", 58, Color.white, UiAnchor.Center, new Vector2(0, 2), new Vector2(380, 90), outline: 4f);
        go.onClick.AddListener(screen.Hide);
        go.transform.localScale = Vector3.Zero;
        screen._continueButton = go.GetComponent<RectTransform>();
        NamedButtons.Register("_continueButton", go);
        panel.gameObject.SetActive(false);
    }

    /// <summary>The weapon panel's camera picture, and where its stage stands: far from every level and other stage.</summary>
    public const string WinGunTexture = "WinWeaponPreview";
    public static readonly Vector3 WinGunStage = new(0, -3000, 0);

    /// <summary>Every gun to earn, in opening order, then the bazooka: a dark silhouette while it is earned, then
    /// the gun itself in 3-D, lit and three-quarter on, swinging slowly on a stage of its own.</summary>
    private static Camera BuildPictures(RectTransform panel, RectTransform locks, RectTransform opens)
    {
        var track = panel.gameObject.AddComponent<WeaponProgression>();
        var workshop = new GameObject("WeaponPictureModels");
        int layer = Layers.NameToLayer(LayerNames.Preview);
        var stage = new GameObject("WinGunStage");
        stage.transform.position = WinGunStage;
        for (int id = 1; id <= WinPayout.MaxOpenCount + 1; id++)
        {
            // The last picture is the bazooka bar's: the launcher.
            bool bazooka = id > WinPayout.MaxOpenCount;
            int weapon = bazooka ? 4 : id;
            string name = bazooka ? "BAZOOKA" : ShopLayout.WeaponNames[weapon];
            var model = WeaponModels.Build(workshop.transform, weapon);
            var pieces = ShopLayout.SideView(model.Root);
            var lockPic = UiBuild.Panel(locks, "Lock" + id, UiAnchor.Center, Vector2.Zero, new Vector2(420, 200));
            ShopLayout.BuildIcon(lockPic, pieces, Color.Hex(0x0C1230), Vector2.Zero).transform.localScale = new Vector3(2.6f);
            Deco(lockPic, "Lock", Color.Hex(0x8896C8), UiAnchor.Center, new Vector2(0, 0), new Vector2(70, 70), "lock");
            var openPic = UiBuild.Panel(opens, "Open" + id, UiAnchor.Center, Vector2.Zero, new Vector2(420, 200));
            // A lit plinth under the gun: a soft gold pool with a brighter core, so the gun stands on something.
            var pool = Deco(openPic, "Plinth", new Color(1f, 0.8f, 0.3f, 0.35f), UiAnchor.Center, new Vector2(0, -62), new Vector2(340, 56), "circle");
            Deco(pool, "Core", new Color(1f, 0.95f, 0.75f, 0.55f), UiAnchor.Center, Vector2.Zero, new Vector2(200, 26), "circle");
            UiBuild.RawImage(openPic, "Gun", WinGunTexture, UiAnchor.Center, UiAnchor.Center, UiAnchor.Center, new Vector2(0, 34),
                new Vector2(420, 210));
            // The sticker under the plinth, clear of the gun.
            var stamp = Deco(openPic, "Stamp", Green, UiAnchor.Center, new Vector2(0, -114), new Vector2(228, 52), radius: 18);
            Label(stamp, "Word", "UNLOCKED!", 34, Color.white, UiAnchor.Center, new Vector2(0, 1), new Vector2(212, 46), outline: 3.5f);
            stamp.rectTransform.rotationZ = -3f;
            lockPic.gameObject.SetActive(false);
            openPic.gameObject.SetActive(false);

            // The stand swings the gun a little either way about its three-quarter turn.
            var stand = new GameObject("Gun" + id, stage.transform);
            stand.transform.localEulerAngles = new Vector3(0, GunCameraDrawer.RestYaw, 0);
            var turn = stand.AddComponent<Turntable>();
            // The shop's swing: between side-on and three-quarter on, never near the thin end-on view.
            turn.swingDegrees = GunCameraDrawer.SwingDegrees;
            turn.degreesPerSecond = 34f;
            ShopLayout.BuildGunModel(stand.transform, weapon);
            stand.SetActive(false);
            track._sprites.Add(new WeaponsSprites
            {
                Lock = lockPic, Unlock = openPic, Model = stand, OpenedTitle = "NEW WEAPON: " + name,
                OpenedLine = bazooka ? "THE BAZOOKA IS YOURS!" : "IN YOUR HANDS NEXT FIGHT!",
            });
        }
        EngineObject.Destroy(workshop);
        stage.transform.SetLayerRecursively(layer);

        var cam = PreviewCamera.Build(stage.transform, "WinGunCamera", layer, new Vector3(0, 0.45f, -1.75f), 14, WinGunTexture,
            15.5f, 2f, new Color(0, 0, 0, 0));
        cam.gameObject.SetActive(false);
        return cam;
    }

    // ---------------------------------------------------------------- lose

    /// <summary>The lose screen, built with the win screen's care: the title, the mission, what the level's fight
    /// came to, and one big way back in.</summary>
    public static LoseUI BuildLoseScreen(Canvas screens, LevelUI hud)
    {
        var backdrop = UiBuild.FillImage(screens, "LoseUI", new Color(0.08f, 0.03f, 0.05f, ResultDim));
        var root = backdrop.rectTransform;
        var group = UiBuild.Group(backdrop, 0f);
        var screen = root.gameObject.AddComponent<LoseUI>();
        screen.canvasGroup = group;

        // A broken-shield badge over the title: a red disc with a dark cross.
        var badge = Deco(root, "Badge", Red, UiAnchor.Center, new Vector2(0, 410), new Vector2(150, 150), "circle");
        Deco(badge, "Rim", new Color(1, 1, 1, 0.25f), UiAnchor.Center, Vector2.Zero, new Vector2(150, 150), "ring");
        var bar1 = Deco(badge, "Cross A", Color.Hex(0x3A0B12), UiAnchor.Center, Vector2.Zero, new Vector2(22, 96), radius: 8);
        bar1.rectTransform.rotationZ = 45f;
        var bar2 = Deco(badge, "Cross B", Color.Hex(0x3A0B12), UiAnchor.Center, Vector2.Zero, new Vector2(22, 96), radius: 8);
        bar2.rectTransform.rotationZ = -45f;
        badge.transform.TweenScale(1.08f, 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        Label(root, "Title", "LEVEL FAILED", 76, Color.Hex(0xFF6B6B), UiAnchor.Center, new Vector2(0, 280), new Vector2(680, 110), outline: 7f);
        // The level line sits clear above the card: at 195 the card's top edge cut through its letters.
        var mission = UiBuild.Panel(root, "Mission", UiAnchor.Center, new Vector2(0, 205), new Vector2(360, 60));
        Label(mission, "Caption", "LEVEL", 42, Color.white, UiAnchor.Center, new Vector2(-50, 0), new Vector2(200, 60), TextAlign.Right, 3f);
        hud._missionNumberText.Add(Label(mission, "Number", "1", 42, Gold, UiAnchor.Center, new Vector2(128, 0), new Vector2(120, 60),
            TextAlign.Left, 3f));

        // How close the squad came: the route's enemies defeated, as a count and a thick bar, headshots under it.
        var card = Deco(root, "Card", CardEdge, UiAnchor.Center, new Vector2(0, 20), new Vector2(600, 270), radius: 40);
        var inner = Deco(card, "Inner", Card, UiAnchor.Center, Vector2.Zero, new Vector2(584, 254), radius: 34);
        Label(inner, "Caption", "ENEMIES DEFEATED", 34, Color.white, UiAnchor.Left, new Vector2(30, 76), new Vector2(360, 50), TextAlign.Left, 3f);
        screen._progressText = Label(inner, "Count", "0 / 0", 44, Gold, UiAnchor.Right, new Vector2(-30, 76), new Vector2(200, 56),
            TextAlign.Right, 3.5f);
        screen._killsText = screen._progressText;
        var track = Deco(inner, "Track", Color.Hex(0x121935), UiAnchor.Center, new Vector2(0, 4), new Vector2(524, 56), radius: 28);
        var fill = Deco(track, "Fill", Red, UiAnchor.Center, Vector2.Zero, new Vector2(512, 44), radius: 22);
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        Deco(fill, "Shine", new Color(1, 1, 1, 0.22f), UiAnchor.Top, new Vector2(0, -6), new Vector2(496, 12), radius: 6);
        screen._progressFill = fill;
        screen._progressTrack = track.rectTransform;
        // With nothing to show, an empty bar reads as broken: a word of cheer stands in its place.
        screen._cheerText = Label(inner, "Cheer", LoseUI.CheerLine, 34, Color.Hex(0x8EE07A), UiAnchor.Center, new Vector2(0, 4),
            new Vector2(524, 56), outline: 3f);
        screen._cheerText.gameObject.SetActive(false);
        var hs = UiBuild.Panel(inner, "Headshots", UiAnchor.Center, new Vector2(0, -78), new Vector2(524, 56));
        Deco(hs, "Icon", Orange, UiAnchor.Left, new Vector2(0, 0), new Vector2(46, 46), "star");
        Label(hs, "Caption", "HEADSHOTS", 30, Color.Hex(0xC9D2F0), UiAnchor.Left, new Vector2(60, 0), new Vector2(260, 44), TextAlign.Left, 2.5f);
        screen._headshotText = Label(hs, "Count", "0", 40, Color.white, UiAnchor.Right, new Vector2(0, 1), new Vector2(160, 50), TextAlign.Right, 3f);
        screen._statsCard = card.rectTransform;

        // The one hint: what makes the next try go further.
        // Kept well inside the screen's side margins: at 34 px its end nearly met the right edge.
        var hint = UiBuild.Panel(root, "Hint", UiAnchor.Center, new Vector2(0, -172), new Vector2(560, 56));
        var up = Deco(hint, "Badge", Green, UiAnchor.Left, new Vector2(0, 0), new Vector2(48, 48), "circle");
        Deco(up, "Arrow", Color.white, UiAnchor.Center, new Vector2(0, 1), new Vector2(26, 30), "arrow_up");
        Label(hint, "Text", "MERGE FOR A STRONGER SQUAD!", 29, Color.white, UiAnchor.Left, new Vector2(62, 0), new Vector2(498, 50),
            TextAlign.Left, 3f);

        var retry = Chunky(root, "_loseButton", Orange, UiAnchor.Center, new Vector2(0, -310), new Vector2(440, 136), 50, out var face, 11);
        Label(face, "Caption", "RETRY", 66, Color.white, UiAnchor.Center, new Vector2(28, 2), new Vector2(300, 100), outline: 5f);
        // A round arrow beside the word says "again" without reading.
        var ring = Deco(face, "Again", Color.white, UiAnchor.Left, new Vector2(46, 0), new Vector2(62, 62), "ring");
        var tip = Deco(ring, "Tip", Color.white, UiAnchor.Center, new Vector2(22, 22), new Vector2(28, 28), "arrow_up");
        tip.rectTransform.rotationZ = -60f;
        retry.transform.TweenScale(1.05f, 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        retry.onClick.AddListener(screen.Hide);
        screen.button = retry;
        NamedButtons.Register("_loseButton", retry);

        // The other way back: stronger guns from the shop before the next try.
        var upgrade = Chunky(root, "_loseUpgradeButton", Purple, UiAnchor.Center, new Vector2(0, -462), new Vector2(360, 100), 40, out var upFace, 9);
        Deco(upFace, "Star", Color.white, UiAnchor.Left, new Vector2(30, 2), new Vector2(52, 52), "star");
        Label(upFace, "Caption", "UPGRADE", 46, Color.white, UiAnchor.Center, new Vector2(26, 2), new Vector2(240, 70), outline: 4f);
        upgrade.onClick.AddListener(screen.Upgrade);
        screen._upgradeButton = upgrade;
        NamedButtons.Register("_loseUpgradeButton", upgrade);

        root.gameObject.SetActive(false);
        return screen;
    }

    // ---------------------------------------------------------------- settings

    public static SettingsUI BuildSettings(Canvas screens)
    {
        var host = UiBuild.Fill(screens, "SettingsUI");
        // Under the result screens and the shop, which cover it.
        host.transform.SetAsFirstSibling();
        var ui = host.gameObject.AddComponent<SettingsUI>();
        // The switches' knobs: white either way; the track says on (green) or off (grey).
        ui.soundOn = ui.vibrationOn = ui.soundOff = ui.vibrationOff = "circle";
        ui.onColor = ui.offColor = Color.white;
        ui.trackOn = Green;
        ui.trackOff = Color.Hex(0x4A5278);
        ui.knobTravel = 28f;
        ui.wordShift = 22f;

        var gear = Chunky(host, "settings", Blue, UiAnchor.TopLeft, new Vector2(66, -74), new Vector2(96, 100), 30, out var face, 8);
        gear.GetComponent<RectTransform>()!.pivot = UiAnchor.Center;
        // A cog: four bars crossed make eight square teeth round a wheel with a hole.
        var cog = UiBuild.Panel(face, "Cog", UiAnchor.Center, Vector2.Zero, new Vector2(64, 64));
        for (int i = 0; i < 4; i++)
        {
            var tooth = Deco(cog, "Tooth", Color.white, UiAnchor.Center, Vector2.Zero, new Vector2(15, 66), radius: 3);
            tooth.rectTransform.rotationZ = i * 45f;
        }
        Deco(cog, "Wheel", Color.white, UiAnchor.Center, Vector2.Zero, new Vector2(48, 48), "circle");
        Deco(cog, "Hub", Shade(Blue, 0.85f), UiAnchor.Center, Vector2.Zero, new Vector2(22, 22), "circle");
        var veil = Deco(gear, "Veil", new Color(0.03f, 0.05f, 0.1f, 0f), UiAnchor.Center, Vector2.Zero, new Vector2(96, 100), radius: 30);
        veil.raycastTarget = false;
        ui.gearVeil = veil;
        gear.onClick.AddListener(ui.OnClickOnSettings);
        // The whole gear (its lip too) hides when the layout hides it.
        ui.settings = gear.GetComponent<Image>();
        ui.gearGroup = UiBuild.Group(gear, 1f);
        NamedButtons.Register("settings", gear);

        // A modal panel in the middle: the screen behind it dims, so it cuts through nothing; a press on the dim
        // closes it, as does its own cross.
        var panel = UiBuild.Fill(host, "Panel");
        ui.panelGroup = UiBuild.Group(panel, 0f);
        var dim = UiBuild.Button(panel, "_settingsDim", new Color(0.03f, 0.05f, 0.1f, 0.7f), UiAnchor.Center, Vector2.Zero,
            new Vector2(UiW, UiH));
        dim.pressedColor = Color.white;
        dim.onClick.AddListener(ui.OnCloseClick);
        var edge = Deco(panel, "Card", CardEdge, UiAnchor.Center, new Vector2(0, 40), new Vector2(600, 600), radius: 40);
        edge.raycastTarget = true;
        var under = UiBuild.Image(edge, "underlayImage", Card.WithAlpha(0f), UiAnchor.Center, Vector2.Zero, new Vector2(584, 584));
        under.cornerRadius = 34;
        ui.underlayImage = under;
        var ribbon = Deco(edge, "Ribbon", Blue, UiAnchor.Top, new Vector2(0, 34), new Vector2(380, 84), radius: 24);
        Label(ribbon, "Title", "SETTINGS", 50, Color.white, UiAnchor.Center, new Vector2(0, 2), new Vector2(350, 70), outline: 4f);

        // Hung on the card's corner, half outside it: clear of the ribbon and the first row.
        var close = Chunky(edge, "_settingsCloseButton", Red, UiAnchor.Center, new Vector2(284, 286), new Vector2(80, 84), 26, out var closeFace, 8);
        Label(closeFace, "X", "\u2715", 46, Color.white, UiAnchor.Center, new Vector2(0, 2), new Vector2(70, 70), outline: 0f);
        close.onClick.AddListener(ui.OnCloseClick);
        ui.closeButton = close;
        NamedButtons.Register("_settingsCloseButton", close);

        ui.soundButton = Toggle(under, "soundButton", "SOUND", 150, SpeakerIcon, out ui.sound, out ui.soundText, out ui.soundTrack);
        ui.soundButton.onClick.AddListener(ui.OnSoundClick);
        NamedButtons.Register("soundButton", ui.soundButton);
        ui.vibrationButton = Toggle(under, "vibrationButton", "VIBRATION", 28, PhoneIcon, out ui.vibration, out ui.vibrationText,
            out ui.vibrationTrack);
        ui.vibrationButton.onClick.AddListener(ui.OnVibrationClick);
        NamedButtons.Register("vibrationButton", ui.vibrationButton);
        ui.vibrationButton.gameObject.SetActive(false);

        // Aim sensitivity: five steps, a pip for each, lit up to the one in use.
        var aim = Deco(under, "AimSensitivity", Row, UiAnchor.Center, new Vector2(0, -158), new Vector2(496, 200), radius: 30);
        Label(aim, "Caption", "AIM SENSITIVITY", 32, Color.white, UiAnchor.Top, new Vector2(0, -34), new Vector2(440, 50), outline: 2.5f);
        ui.sensitivityDown = StepButton(aim, "_aimSensitivityDown", false, -180);
        ui.sensitivityDown.onClick.AddListener(ui.OnSensitivityDown);
        NamedButtons.Register("_aimSensitivityDown", ui.sensitivityDown);
        ui.sensitivityUp = StepButton(aim, "_aimSensitivityUp", true, 180);
        ui.sensitivityUp.onClick.AddListener(ui.OnSensitivityUp);
        NamedButtons.Register("_aimSensitivityUp", ui.sensitivityUp);
        ui.sensitivityPips = new Image[AimSensitivity.Steps];
        for (int i = 0; i < AimSensitivity.Steps; i++)
            ui.sensitivityPips[i] = Deco(aim, "Pip" + i, Gold, UiAnchor.Center, new Vector2((i - 2) * 50, -34), new Vector2(34, 34), "circle");
        ui.pipOn = Gold;
        ui.pipOff = Color.Hex(0x3A4670);
        // The gear stays above the dim: a second press on it closes the panel, even while it fades in.
        gear.transform.SetAsLastSibling();
        return ui;
    }

    private const float UiW = Screen.width, UiH = Screen.height;

    /// <summary>A row that is one big switch: its icon, its caption, and on the right a track whose knob sits right
    /// and green when on, left and grey when off, the word on the track's free side.</summary>
    private static Button Toggle(Component panel, string name, string caption, float y, Action<Image> drawIcon, out Image? knob,
        out Text? word, out Image? track)
    {
        var b = Chunky(panel, name, Row, UiAnchor.Center, new Vector2(0, y), new Vector2(496, 104), 30, out var face, 8);
        // A flat row like the sensitivity one below: the key's sheen, cut short by the icon and the switch, read as a glitch.
        face.transform.Find("Sheen")?.gameObject.SetActive(false);
        var badge = Deco(face, "IconBack", Purple, UiAnchor.Left, new Vector2(18, 0), new Vector2(68, 68), radius: 20);
        drawIcon(badge);
        Label(face, "Caption", caption, 34, Color.white, UiAnchor.Left, new Vector2(102, 0), new Vector2(210, 56), TextAlign.Left, 3f);
        track = Deco(face, "Track", Green, UiAnchor.Right, new Vector2(-20, 0), new Vector2(112, 56), radius: 28);
        // The word is printed on the track, on the side the knob has left: one switch, not a switch and a label.
        word = Label(track, "Word", "ON", 20, Color.white, UiAnchor.Center, new Vector2(-24, 1), new Vector2(56, 30), outline: 1.5f);
        knob = Deco(track, "Knob", Color.white, UiAnchor.Center, new Vector2(28, 0), new Vector2(46, 46), "circle");
        return b;
    }

    /// <summary>A speaker: a box, a cone widening to the right and two sound bars.</summary>
    private static void SpeakerIcon(Image at)
    {
        Deco(at, "Box", Color.white, UiAnchor.Center, new Vector2(-16, 0), new Vector2(12, 18), radius: 2);
        var cone = Deco(at, "Cone", Color.white, UiAnchor.Center, new Vector2(-5, 0), new Vector2(34, 22), "arrow_up");
        cone.rectTransform.rotationZ = 90f;
        Deco(at, "Wave1", Color.white, UiAnchor.Center, new Vector2(15, 0), new Vector2(5, 16), radius: 2);
        Deco(at, "Wave2", Color.white, UiAnchor.Center, new Vector2(23, 0), new Vector2(5, 28), radius: 2);
    }

    /// <summary>A phone with shake marks either side.</summary>
    private static void PhoneIcon(Image at)
    {
        Deco(at, "Body", Color.white, UiAnchor.Center, Vector2.Zero, new Vector2(26, 42), radius: 6);
        Deco(at, "Screen", Purple, UiAnchor.Center, new Vector2(0, 2), new Vector2(18, 28), radius: 2);
        for (int side = -1; side <= 1; side += 2)
        {
            Deco(at, "Shake", Color.white, UiAnchor.Center, new Vector2(side * 22, 6), new Vector2(5, 14), radius: 2);
            Deco(at, "Shake", Color.white, UiAnchor.Center, new Vector2(side * 22, -10), new Vector2(5, 10), radius: 2);
        }
    }

    /// <summary>A minus or plus key; the signs are drawn bars, so both have the same weight.</summary>
    private static Button StepButton(Component row, string name, bool plus, float x)
    {
        var b = Chunky(row, name, Teal, UiAnchor.Center, new Vector2(x, -34), new Vector2(92, 92), 28, out var face, 8);
        Deco(face, "Bar", Color.white, UiAnchor.Center, Vector2.Zero, new Vector2(40, 12), radius: 6);
        if (plus) Deco(face, "Stem", Color.white, UiAnchor.Center, Vector2.Zero, new Vector2(12, 40), radius: 6);
        return b;
    }

    // ---------------------------------------------------------------- merge tutorial

    public static void BuildMergeTutorial(RectTransform hudRoot, Button buyButton)
    {
        var layer = UiBuild.Fill(hudRoot, "MergeTutorial");
        var tutor = layer.gameObject.AddComponent<MergeTutorial>();
        tutor._buyButton = buyButton.GetComponent<RectTransform>();

        // The buy hand comes in from the right onto the soldier picture, clear of the button's words above it.
        var buyHand = UiBuild.Panel(layer, "_buyHand", UiAnchor.Bottom, new Vector2(95, 53), new Vector2(150, 120));
        SideHand(buyHand);
        buyHand.TweenAnchoredPositionX(80, 0.45f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        tutor._buyHand = buyHand;

        var hand = UiBuild.Panel(layer, "_hand", UiAnchor.BottomLeft, new Vector2(360, 640), new Vector2(120, 150));
        hand.pivot = new Vector2(0.5f, 0f);
        Hand(hand);
        tutor._hand = hand;

        // Right of the SHOP and RANGE column, so neither is covered while the banner shows.
        var text = UiBuild.Panel(layer, "_mergeText", UiAnchor.Top, new Vector2(0, -300), new Vector2(440, 120));
        var back = Deco(text, "Back", Panel, UiAnchor.Center, Vector2.Zero, new Vector2(430, 110), radius: 32);
        Label(back, "Line1", "DRAG A SOLDIER ONTO", 32, Color.white, UiAnchor.Center, new Vector2(0, 22), new Vector2(400, 44), outline: 3.5f);
        Label(back, "Line2", "THE SAME KIND TO MERGE!", 32, Gold, UiAnchor.Center, new Vector2(0, -22), new Vector2(400, 44), outline: 3.5f);
        tutor._mergeText = text;
    }

    /// <summary>A pointing finger from the right: a white arrow leftwards onto a gold tap ring at the panel's left edge.</summary>
    private static void SideHand(RectTransform at)
    {
        var ring = Centred(at, "Tap", Gold, new Vector2(0, 0), new Vector2(60, 60), "ring");
        var shadow = Centred(at, "Shadow", new Color(0.05f, 0.06f, 0.12f, 0.6f), new Vector2(64, -4), new Vector2(76, 92), "arrow_up");
        shadow.rectTransform.rotationZ = 90f;
        var finger = Centred(at, "Finger", Color.white, new Vector2(66, 0), new Vector2(68, 84), "arrow_up");
        finger.rectTransform.rotationZ = 90f;
        ring.transform.SetAsLastSibling();
    }

    // Turned about its own middle, not about the anchor's edge.
    private static Image Centred(RectTransform at, string name, Color color, Vector2 pos, Vector2 size, string sprite)
    {
        var img = UiBuild.Image(at, name, color, UiAnchor.Left, UiAnchor.Left, UiAnchor.Center, pos, size, sprite);
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A pointing finger: a white arrow down onto a gold tap ring.</summary>
    private static void Hand(RectTransform at)
    {
        var ring = Deco(at, "Tap", Gold, UiAnchor.Bottom, new Vector2(0, 0), new Vector2(70, 70), "ring");
        ring.rectTransform.pivot = UiAnchor.Center;
        var finger = Deco(at, "Finger", Color.white, UiAnchor.Bottom, new Vector2(0, 56), new Vector2(76, 96), "arrow_up");
        finger.rectTransform.rotationZ = 180f;
        var outline = Deco(at, "Shadow", new Color(0.05f, 0.06f, 0.12f, 0.6f), UiAnchor.Bottom, new Vector2(4, 52), new Vector2(84, 104), "arrow_up");
        outline.rectTransform.rotationZ = 180f;
        outline.transform.SetAsFirstSibling();
    }
}
