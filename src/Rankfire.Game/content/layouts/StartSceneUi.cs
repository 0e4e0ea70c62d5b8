using Rankfire.Game.Core.Save;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Rendering;
using Rankfire.Engine.Tweening;
using Rankfire.Engine.UI;
using Rankfire.Game.Battle;
using Rankfire.Game.Core;
using Rankfire.Game.Hud;
using Rankfire.Game.Levels;
using Rankfire.Game.Squad;
using Rankfire.Game.UI;
using static Rankfire.Game.Hud.HudKit;
using static Rankfire.Game.Hud.Palette;
using Rankfire.Game.Content.Models;

namespace Rankfire.Game.Content.Layouts;

/// <summary>
/// The start scene's UI, laid out for a phone held upright (720 × 1280): the balance and the level title at the
/// top, the board in the middle left free for dragging, the big buttons at the bottom; the result screens and
/// the shooting range's screen above the HUD, the shop above those, and the loading curtain over everything.
/// </summary>
public static class StartSceneUi
{
    /// <summary>The HUD's canvas. The board's full-screen input surface must sort below it (order 0 is fine),
    /// so presses on HUD buttons never reach the board.</summary>
    public const int HudOrder = 10;
    /// <summary>Result screens and the shooting range's screen. The shop has its own canvas above these.</summary>
    public const int ScreensOrder = 20;
    /// <summary>The loading curtain covers everything, the shop included.</summary>
    public const int CurtainOrder = 100;

    /// <summary>The picture the new-unit camera draws into.</summary>
    public const string NewUnitTexture = "NewUnitView";
    /// <summary>Far below and beyond the levels, so no level camera ever sees the model on show.</summary>
    public static readonly Vector3 NewUnitStage = new(0, -2000, 4000);

    public static void Build(LevelsController sequencer)
    {
        new GameObject("Taptic").AddComponent<Taptic>();

        var hudCanvas = UiBuild.Canvas("HUD Canvas", HudOrder);
        var hud = hudCanvas.gameObject.AddComponent<LevelUI>();

        // Under everything the HUD shows: the battle's red damage overlay and the level's loading cover.
        sequencer.RedImage = DecoFill(hudCanvas, "RedImage", new Color(1, 1, 1, 0));
        hud._blackImage = DecoFill(hudCanvas, "BlackImage", new Color(0, 0, 0, 1));

        // One full-screen root holds every widget of the HUD.
        var root = UiBuild.Fill(hudCanvas, "HudRoot");
        // The merge's burst lies on the tile under the badges, so the new soldier's badge shows through it.
        var burst = UiBuild.Panel(root, "Merge Burst", UiAnchor.BottomLeft, Vector2.Zero, new Vector2(10, 10));
        burst.pivot = UiAnchor.Center;
        var merge = burst.gameObject.AddComponent<MergeBurst>();
        merge.flash = Deco(burst, "Flash", new Color(1f, 0.97f, 0.85f, 1f), UiAnchor.Center, Vector2.Zero, new Vector2(150, 150), "circle");
        merge.ring = Deco(burst, "Ring", Gold, UiAnchor.Center, Vector2.Zero, new Vector2(150, 150), "ring");
        merge.echo = Deco(burst, "Echo", Color.white, UiAnchor.Center, Vector2.Zero, new Vector2(150, 150), "ring");
        foreach (var img in new[] { merge.flash, merge.ring, merge.echo }) img.gameObject.SetActive(false);
        var sparks = UiBuild.Panel(burst, "Sparks", UiAnchor.Center, Vector2.Zero, new Vector2(10, 10)).gameObject.AddComponent<UiParticles>();
        sparks.color = Color.Hex(0xFFE27A);
        sparks.count = 16;
        sparks.speed = 520f;
        sparks.size = 24f;
        sparks.lifetime = 0.65f;
        merge.sparks = sparks;
        hud._mergeBurst = merge;
        // The board's rank badges go next, under every button and panel of the HUD.
        UiBuild.Fill(root, "Rank Badges").gameObject.AddComponent<RankBadges>();

        var coins = BuildCoinPanel(root);
        BuildLeadHealth(root);
        BuildTitle(root, hud);
        BuildBattleWidgets(root, hud);
        BuildSideButtons(root, hud);
        BuildBottomButtons(root, hud, coins);
        BuildPopups(root, hud, coins);
        BuildTapToPlay(root, hud);
        BuildShootHint(root);
        BuildNewUnitPanel(root, hud);
        DefuseBarUi.Build(root);
        if (hud._buyButton != null)
        {
            ResultScreensUi.BuildMergeTutorial(root, hud._buyButton);
            DressBuyLesson(root);
        }

        var screens = UiBuild.Canvas("Screens Canvas", ScreensOrder);
        var menu = screens.gameObject.AddComponent<MenuUI>();
        menu.levelUI = hud;
        menu.coinsUI = coins.GetComponent<RectTransform>();
        menu.restartButton = hud._restartSprite != null ? hud._restartSprite.GetComponent<Button>() : null;
        if (menu.restartButton != null) NamedButtons.Register("restartButton", menu.restartButton);
        menu.winUI = ResultScreensUi.BuildWinScreen(screens, hud);
        menu.loseUI = ResultScreensUi.BuildLoseScreen(screens, hud);
        menu.AimTrainingUI = BuildAimScreen(screens);
        menu.settingsUI = ResultScreensUi.BuildSettings(screens);
        menu.settingsUI.coverDim = hud._newUnitDim;
        menu.settingsUI.coverDimAlpha = LevelUI.DimAlpha;
        menu.ShopUI = ShopLayout.Build(screens.rectTransform);

        var pause = PauseUI.Build();
        KeyboardButtons.Attach(screens.gameObject.world);

        // What would peek out past a panel fades under it: the side buttons under any, the fight's under a result.
        var cover = screens.gameObject.AddComponent<ModalCover>();
        cover.sideButtons = SideGroups(hud);
        cover.battleButtons = hud._restartSprite != null ? new[] { UiBuild.Group(hud._restartSprite, 1f) } : Array.Empty<CanvasGroup>();
        cover.settingsPanel = menu.settingsUI.panelGroup;
        cover.pausePanel = pause.panel;
        cover.newUnitDim = hud._newUnitDim;
        cover.newUnitDimAlpha = LevelUI.DimAlpha;
        cover.results = ResultGroups(menu);
        menu.settingsUI.modalCover = cover;

        var curtain = UiBuild.Canvas("Curtain Canvas", CurtainOrder);
        // Opaque from the first frame: the first level loads under it.
        menu.blackImage = DecoFill(curtain, "Curtain", new Color(0.03f, 0.04f, 0.07f, 1f));
        var dress = curtain.gameObject.AddComponent<CurtainDress>();
        dress.curtain = menu.blackImage;
        var art = new List<Image>();
        foreach (var piece in CurtainDress.Art)
        {
            var img = Deco(curtain, "Curtain" + piece.Name, piece.Color, UiAnchor.Center, piece.Centre, piece.Size,
                piece.Shape == CurtainDress.Shape.Circle ? "circle" : null, piece.Shape == CurtainDress.Shape.Rounded ? piece.Radius : 0);
            art.Add(img);
        }
        var fill = Deco(curtain, "CurtainBarFill", CurtainDress.BarFillColor, UiAnchor.Center, CurtainDress.BarCentre, CurtainDress.BarSize, radius: 20);
        fill.fillAmount = CurtainDress.WorldBuilt;
        art.Add(fill);
        dress.barFill = fill;
        dress.art = art.ToArray();
        dress.title = Label(curtain, "CurtainTitle", "RANKFIRE", CurtainDress.TitleSize, CurtainDress.TitleColor, UiAnchor.Center,
            new Vector2(0, CurtainDress.TitleRise), new Vector2(620, 130), outline: CurtainDress.TitleOutline);
        dress.title.outlineColor = CurtainDress.TitleOutlineColor;
        dress.percent = Label(curtain, "CurtainPercent", "0%", CurtainDress.PercentSize, Color.white, UiAnchor.Center,
            CurtainDress.BarCentre, new Vector2(200, 40), outline: 3f);
        dress.tip = Label(curtain, "CurtainTip", CurtainDress.Tip, CurtainDress.TipSize, CurtainDress.TipColor, UiAnchor.Center,
            CurtainDress.TipCentre, new Vector2(660, 44), outline: 2f);
    }

    private static CanvasGroup[] SideGroups(LevelUI hud)
    {
        var groups = new List<CanvasGroup>();
        if (hud._goToShopButton != null) groups.Add(UiBuild.Group(hud._goToShopButton, 1f));
        if (hud._shootingRange != null) groups.Add(UiBuild.Group(hud._shootingRange, 1f));
        return groups.ToArray();
    }

    private static CanvasGroup[] ResultGroups(MenuUI menu)
    {
        var groups = new List<CanvasGroup>();
        if (menu.winUI?.canvasGroup is { } win) groups.Add(win);
        if (menu.loseUI?.canvasGroup is { } lose) groups.Add(lose);
        return groups.ToArray();
    }

    // ---------------------------------------------------------------- top

    // The lead's health, a short pill under the coins: a red cross badge and a green fill on the HUD's dark track.
    private static void BuildLeadHealth(RectTransform root)
    {
        var host = UiBuild.Fill(root, "LeadHealth");
        var bar = host.gameObject.AddComponent<LeadHealthBar>();
        var pill = Deco(host, "Pill", Panel, UiAnchor.Top, new Vector2(24, -118), new Vector2(230, 44), radius: 22);
        Deco(pill, "Badge", Red, UiAnchor.Left, new Vector2(6, 0), new Vector2(34, 34), "circle");
        Deco(pill, "CrossH", Color.white, UiAnchor.Left, new Vector2(13, 0), new Vector2(20, 7), radius: 2);
        Deco(pill, "CrossV", Color.white, UiAnchor.Left, new Vector2(19.5f, 0), new Vector2(7, 20), radius: 2);
        Deco(pill, "Track", BarBack, UiAnchor.Left, new Vector2(48, 0), new Vector2(170, 22), radius: 11);
        var fill = Deco(pill, "_fill", Green, UiAnchor.Left, new Vector2(51, 0), new Vector2(164, 16), radius: 8);
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 1f;
        bar._root = pill.gameObject;
        bar._fill = fill;
        pill.gameObject.SetActive(false);
    }

    private static CoinsForm BuildCoinPanel(RectTransform root)
    {
        var pill = Deco(root, "CoinsPanel", Panel, UiAnchor.Top, new Vector2(24, -36), new Vector2(230, 70), radius: 35);
        var form = pill.gameObject.AddComponent<CoinsForm>();

        // The coin pokes out of the pill's left end.
        var coin = Deco(pill, "CoinIcon", Gold, UiAnchor.Left, new Vector2(-22, 0), new Vector2(86, 86), "coin");
        coin.gameObject.tag = Tags.CoinUI;
        form.coinsCount = Label(pill, "CoinsCount", "0", 46, Color.white, UiAnchor.Left, new Vector2(72, 0), new Vector2(150, 64),
            TextAlign.Left, 3.5f);
        // What a purchase just cost pops out beside the balance on a red tag, in the open space right of the pill.
        var tag = Deco(pill, "_spentTag", Color.Hex(0xE5484D), UiAnchor.Right, CoinsForm.SpentStart, new Vector2(112, 44), radius: 22);
        tag.rectTransform.pivot = UiAnchor.Left;
        form._spentGroup = UiBuild.Group(tag, 0f);
        var spent = Label(tag, "_spentText", "-0", 34, Color.white, UiAnchor.Center, new Vector2(0, 1), new Vector2(100, 40), outline: 3f);
        form._spentText = spent;
        return form;
    }

    private static void BuildTitle(RectTransform root, LevelUI hud)
    {
        // High enough that the badges of the back row stay clear of it.
        hud.levelText = Label(root, "LevelText", "Level 1", 66, Color.white, UiAnchor.Top, new Vector2(0, -158), new Vector2(560, 90),
            outline: 5f);
    }

    private static void BuildBattleWidgets(RectTransform root, LevelUI hud)
    {
        // Restart: out of sight (scale 0) in the merge phase, in during battle.
        var restart = Chunky(root, "_restartSprite", Orange, UiAnchor.TopRight, new Vector2(-66, -74), new Vector2(96, 100), 30, out var face, 8);
        Deco(face, "Ring", Color.white, UiAnchor.Center, Vector2.Zero, new Vector2(54, 54), "ring");
        var tip = Deco(face, "Arrow", Color.white, UiAnchor.Center, new Vector2(20, 20), new Vector2(26, 26), "arrow_up");
        tip.rectTransform.rotationZ = -60f;
        restart.onClick.AddListener(hud.Restart);
        restart.transform.localScale = Vector3.Zero;
        hud._restartSprite = restart.GetComponent<RectTransform>();
        NamedButtons.Register("_restartSprite", restart);

        // The reticle: the HUD puts it on the point the shots go every frame; (0, 0) is the middle of the screen.
        var aimBox = UiBuild.Fill(root, "AimBox");
        var aim = Deco(aimBox, "_aim", Color.white, UiAnchor.Center, Vector2.Zero, new Vector2(LevelUI.ReticleRadius * 2f, LevelUI.ReticleRadius * 2f), "ring");
        // Small: at 14 px it hid the whole of a far enemy's face, the very thing being aimed at.
        Deco(aim, "Dot", Red, UiAnchor.Center, Vector2.Zero, new Vector2(7, 7), "circle");
        // The hit marker: four red ticks on the diagonals, clear until a hit flashes them; a full ring hid the
        // very enemy it marked.
        hud._hitMarker = Deco(aim, "Hit", new Color(1f, 0.25f, 0.2f, 0f), UiAnchor.Center, Vector2.Zero, new Vector2(LevelUI.HitRingRadius * 2f, LevelUI.HitRingRadius * 2f), CursorPictures.HitMarker);
        aim.gameObject.SetActive(false);
        hud._aim = aim;

        // The sniper's scope: a round lens with its cross hairs, and a dark body all round it out past the screen's
        // edges. It lies under the rest of the HUD, so the coins and the health stay in sight while it is up.
        var scopeBlack = new Color(0.04f, 0.05f, 0.08f, 1f);
        var scope = Deco(root, "_zoomAim", scopeBlack, UiAnchor.Center, Vector2.Zero, new Vector2(ScopeSize, ScopeSize), CursorPictures.Scope);
        scope.transform.SetAsFirstSibling();
        // Glass: a faint cool tint over the lens, and a vignette: overlapping dark bands that deepen towards the rim.
        ScopePart(scope, "Lens Tint", new Color(0.35f, 0.75f, 1f, 0.08f), ScopeSize * 0.94f, "circle");
        // Each band's inner edge lies a step further out (its outer edge past the rim, on the black), so the glass
        // darkens evenly from 0.75 of its radius to the rim.
        for (int i = 0; i < 8; i++)
            ScopePart(scope, $"Vignette {i}", new Color(0.02f, 0.03f, 0.06f, 0.11f), ScopeSize * 0.94f * (1f + i * 0.035f), "ring");
        ScopeShade(scope, "Shade Top", scopeBlack, UiAnchor.Top, UiAnchor.Bottom, new Vector2(2400, 1600));
        ScopeShade(scope, "Shade Bottom", scopeBlack, UiAnchor.Bottom, UiAnchor.Top, new Vector2(2400, 1600));
        ScopeShade(scope, "Shade Left", scopeBlack, UiAnchor.Left, UiAnchor.Right, new Vector2(1600, ScopeSize));
        ScopeShade(scope, "Shade Right", scopeBlack, UiAnchor.Right, UiAnchor.Left, new Vector2(1600, ScopeSize));
        scope.enabled = false;
        hud._zoomAim = scope;

        hud._whiteBGHeadshot = DecoFill(root, "_whiteBGHeadshot", new Color(1, 1, 1, 0));

        var praise = UiBuild.Panel(root, "_headshotText", UiAnchor.Center, new Vector2(0, 300), new Vector2(600, 110));
        Label(praise, "Word", "PERFECT", 80, Gold, UiAnchor.Center, Vector2.Zero, new Vector2(600, 110), outline: 6f);
        praise.transform.localScale = Vector3.Zero;
        hud._headshotText = praise;
    }

    private static void BuildSideButtons(RectTransform root, LevelUI hud)
    {
        // Both side buttons hug the edges, high enough that the back row's badges on their tiles pass under them.
        var shop = Chunky(root, "_goToShopButton", Purple, UiAnchor.Left, new Vector2(10, 322), new Vector2(116, 132), 34, out var shopFace);
        Deco(shopFace, "Icon", Color.white, UiAnchor.Center, new Vector2(0, 14), new Vector2(58, 58), "star");
        Label(shopFace, "Caption", "SHOP", 26, Color.white, UiAnchor.Bottom, new Vector2(0, 22), new Vector2(108, 34), outline: 2.5f);
        shop.onClick.AddListener(hud.GoToShop);
        hud._goToShopButton = shop;
        NamedButtons.Register("_goToShopButton", shop);

        var range = Chunky(root, "_shootingRange", Teal, UiAnchor.Right, new Vector2(-10, 322), new Vector2(116, 132), 34, out var rangeFace);
        Deco(rangeFace, "Target", Color.white, UiAnchor.Center, new Vector2(0, 14), new Vector2(60, 60), "ring");
        Deco(rangeFace, "Bull", Red, UiAnchor.Center, new Vector2(0, 14), new Vector2(22, 22), "circle");
        Label(rangeFace, "Caption", "RANGE", 26, Color.white, UiAnchor.Bottom, new Vector2(0, 22), new Vector2(108, 34), outline: 2.5f);
        range.onClick.AddListener(hud.OpenShootingRange);
        range.gameObject.SetActive(false);
        hud._shootingRange = range;
        NamedButtons.Register("_shootingRange", range);

        // Once this level's round has begun the button stays, greyed, a padlock on its inner corner clear of
        // the target and of the screen's edge;
        // a press says why.
        var locked = UiBuild.Panel(rangeFace, "_rangeLock", UiAnchor.Center, Vector2.Zero, new Vector2(116, 123));
        var badge = Deco(locked, "LockBadge", Ink, UiAnchor.TopLeft, new Vector2(-14, 14), new Vector2(48, 48), "circle");
        Deco(badge, "LockRim", Color.white, UiAnchor.Center, Vector2.Zero, new Vector2(48, 48), "ring");
        Deco(badge, "Lock", Color.white, UiAnchor.Center, new Vector2(0, 1), new Vector2(28, 32), "lock");
        locked.gameObject.SetActive(false);
        hud._rangeLock = locked.gameObject;
        hud._rangeFace = rangeFace;
    }

    // ---------------------------------------------------------------- bottom

    private static void BuildBottomButtons(RectTransform root, LevelUI hud, CoinsForm coins)
    {
        // Bottom edges are given (the pivots sit at the bottom); the board starts just above the start button.
        var start = Chunky(root, "_startButton", Green, UiAnchor.Bottom, new Vector2(0, 214), new Vector2(340, 96), 40, out var startFace, 10);
        Label(startFace, "Caption", "START", 54, Color.white, UiAnchor.Center, new Vector2(0, 1), new Vector2(300, 76), outline: 4f);
        start.onClick.AddListener(() => hud.PlayAndStart());
        hud._startButton = start;
        hud._secondButtonColor = Color.Hex(0xFFF07A);
        NamedButtons.Register("_startButton", start);

        const float y = 18, w = 212, h = 172, gap = 12;
        var damage = Purchase(root, "_damageUpgradeButton", Red, new Vector2(-(w + gap), y), new Vector2(w, h), "DAMAGE",
            out var damagePrice, out var damageLevel, out var damageSparks, icon: "arrow_up");
        damage.onClick.AddListener(hud.IncreaseDamage);
        hud._damageUpgradeButton = damage;
        hud._damageUpgradeText = damagePrice;
        hud._damageLevel_Text = damageLevel;
        hud._damage_particles = damageSparks;
        coins._cards[(int)UpgradeMain.Damage_Upgrade] = damage.GetComponent<RectTransform>();
        coins._cardPrices[(int)UpgradeMain.Damage_Upgrade] = damagePrice;
        NamedButtons.Register("_damageUpgradeButton", damage);

        var buy = Purchase(root, "_buyButton", Orange, new Vector2(0, y), new Vector2(w + 8, h + 10), "SOLDIER",
            out var unitPrice, out var unitLevel, out var unitSparks, icon: null);
        buy.onClick.AddListener(hud.SpawnUnit);
        hud._buyButton = buy;
        coins._coinsText = unitPrice;
        hud._buyUnitLevel_Text = unitLevel;
        hud._units_particles = unitSparks;
        coins._cards[(int)UpgradeMain.Spawn_Unit] = buy.GetComponent<RectTransform>();
        coins._cardPrices[(int)UpgradeMain.Spawn_Unit] = unitPrice;
        NamedButtons.Register("_buyButton", buy);

        var income = Purchase(root, "_moneyIncreaseButton", Blue, new Vector2(w + gap, y), new Vector2(w, h), "INCOME",
            out var incomePrice, out var incomeLevel, out var incomeSparks, icon: "coin");
        income.onClick.AddListener(hud.MoneyIncome);
        hud._moneyIncreaseButton = income;
        hud._moneyIncomeText = incomePrice;
        hud._moneyIncomeLevel_Text = incomeLevel;
        hud._moneyIncrease_particles = incomeSparks;
        incomeSparks.sprite = "coin";
        coins._cards[(int)UpgradeMain.Money_Income] = income.GetComponent<RectTransform>();
        coins._cardPrices[(int)UpgradeMain.Money_Income] = incomePrice;
        NamedButtons.Register("_moneyIncreaseButton", income);
    }

    /// <summary>Side of the scope picture; its lens is a little smaller than the screen is wide.</summary>
    private const float ScopeSize = 660;

    private static void ScopePart(Image scope, string name, Color color, float size, string picture)
    {
        var part = UiBuild.Image(scope, name, color, UiAnchor.Center, Vector2.Zero, new Vector2(size, size), picture);
        part.raycastTarget = false;
        part.enabled = false;
    }

    /// <summary>Black beside the scope picture; it shows and hides with the scope.</summary>
    private static void ScopeShade(Image scope, string name, Color color, Vector2 side, Vector2 pivot, Vector2 size)
    {
        var shade = UiBuild.Image(scope, name, color, side, side, pivot, Vector2.Zero, size);
        shade.raycastTarget = false;
        shade.enabled = false;
    }

    /// <summary>A purchase button: caption, picture, price with a coin, and the level badge on its shoulder.</summary>
    private static Button Purchase(RectTransform root, string name, Color color, Vector2 pos, Vector2 size, string caption,
        out Text price, out Text level, out UiParticles sparks, string? icon)
    {
        var button = Chunky(root, name, color, UiAnchor.Bottom, pos, size, 34, out var face, 10);
        // Face space: caption and level along the top, picture in the middle, price strip along the bottom.
        var head = UiBuild.Panel(face, "Header", UiAnchor.Top, new Vector2(0, -10), new Vector2(size.X - 20, 36));
        Label(head, "Caption", caption, 25, Color.white, UiAnchor.Left, new Vector2(4, 0), new Vector2(size.X - 88, 34),
            TextAlign.Left, 2.5f);
        var badge = Deco(head, "LevelBadge", new Color(0, 0, 0, 0.3f), UiAnchor.Right, Vector2.Zero, new Vector2(64, 34), radius: 17);
        Label(badge, "Lv", "LV", 15, Gold, UiAnchor.Left, new Vector2(6, 0), new Vector2(24, 26), outline: 0f);
        level = Label(badge, "Level", "0", 22, Color.white, UiAnchor.Left, new Vector2(28, 0), new Vector2(32, 28), TextAlign.Center, 0f);

        var pic = new Vector2(0, 6);
        if (icon == null) SoldierIcon(face, pic);
        else if (icon == "coin")
        {
            Deco(face, "Icon", Gold, UiAnchor.Center, pic + new Vector2(-8, -2), new Vector2(52, 52), "coin");
            Deco(face, "Up", Green, UiAnchor.Center, pic + new Vector2(24, 10), new Vector2(28, 32), "arrow_up");
        }
        else
        {
            Deco(face, "Bullet", Gold, UiAnchor.Center, pic + new Vector2(-14, -2), new Vector2(20, 48), radius: 10);
            Deco(face, "Up", Color.white, UiAnchor.Center, pic + new Vector2(16, 4), new Vector2(32, 38), icon);
        }

        var strip = Deco(face, "PriceStrip", new Color(0, 0, 0, 0.28f), UiAnchor.Bottom, new Vector2(0, 12), new Vector2(size.X - 28, 44), radius: 22);
        price = CoinPrice(strip, "Price", UiAnchor.Center, Vector2.Zero, 40, 34);

        // From the picture upwards, under the card's caption, level and price (the face's first child), so every
        // word on the card stays readable as the price ticks up; slow, so they stay round the card.
        var spot = UiBuild.Panel(face, "Sparks", UiAnchor.Center, new Vector2(0, 10), new Vector2(10, 10));
        spot.transform.SetAsFirstSibling();
        sparks = spot.gameObject.AddComponent<UiParticles>();
        sparks.upward = true;
        sparks.speed = 260f;
        sparks.lifetime = 0.5f;
        sparks.gravity = -500f;
        sparks.color = Lighten(color, 0.55f);
        return button;
    }

    /// <summary>A little soldier made of a head and shoulders.</summary>
    private static void SoldierIcon(Image face, Vector2 at)
    {
        Deco(face, "Shoulders", Color.Hex(0x5F7D3B), UiAnchor.Center, at + new Vector2(0, -14), new Vector2(60, 30), radius: 14);
        Deco(face, "Head", Color.Hex(0xE9B98E), UiAnchor.Center, at + new Vector2(0, 12), new Vector2(34, 34), "circle");
        Deco(face, "Helmet", Color.Hex(0x4A6031), UiAnchor.Center, at + new Vector2(0, 24), new Vector2(40, 16), radius: 8);
        Deco(face, "Plus", Color.white, UiAnchor.Center, at + new Vector2(36, 18), new Vector2(28, 28), "circle");
        Label(face, "PlusSign", "+", 28, Green, UiAnchor.Center, at + new Vector2(36, 19), new Vector2(28, 28), outline: 0f);
    }

    private static void BuildPopups(RectTransform root, LevelUI hud, CoinsForm coins)
    {
        // Refusals: a red toast over START, saying why and what to do next.
        coins._nEnoughtMoneyText = RefusalPill(root, "_nEnoughtMoneyText", "Not enough money!", MoneyHint);
        coins._nEnoughtPlaceText = RefusalPill(root, "_nEnoughtPlaceText", "No free place!", PlaceHint);
        // The range's: a narrow pill that the press puts beside the RANGE button, pointing right at it.
        hud._rangeUsedText = Popup(root, "_rangeUsedText", RangeRounds.UsedMessage, Color.white, UiAnchor.Top,
            new Vector2(RangeUsedX, RangeUsedY), new Vector2(360, 72), pointer: UiAnchor.Right, out _, size: 29, pad: new Vector2(28, 18));


        hud._rankUpText = Label(root, "_rankUpText", "RANK UP!", 44, Gold, UiAnchor.Center, Vector2.Zero, new Vector2(330, 70), outline: 6f);
        hud._rankUpText.alpha = 0f;

        var hint = UiBuild.Panel(root, "_placeSoldierText", UiAnchor.Bottom, new Vector2(0, 360), new Vector2(640, 70));
        Label(hint, "Hint", "Place your soldiers!", 46, Gold, UiAnchor.Center, Vector2.Zero, new Vector2(640, 70), outline: 4.5f);
        hint.transform.localScale = Vector3.Zero;
        hud._placeSoldierText = hint;
    }

    /// <summary>Bottom of the refusal toast: just over START, under the front row's feet, so neither START's word
    /// nor a soldier is covered; the pressed card shakes and its price goes red below it.</summary>
    public const float RefusalY = 318;
    private static readonly Vector2 RefusalBox = new(440, 44);
    public const string MoneyHint = "Win a level for more coins";
    public const string PlaceHint = "Merge two alike soldiers to free a cell";

    /// <summary>A refusal: one line of white words on a red pill with a darker lip, a hint line under them;
    /// starts at scale 0.</summary>
    private static Text RefusalPill(RectTransform root, string name, string text, string hint)
    {
        var red = Color.Hex(0xE5484D);
        var size = new Vector2(RefusalBox.X + 24, 84);
        var pill = Deco(root, name + "Pill", Shade(red, 0.62f), UiAnchor.Bottom, new Vector2(0, RefusalY), size, radius: 24f);
        var face = Deco(pill, "Face", red, UiAnchor.Center, new Vector2(0, 3), size - new Vector2(0, 6), radius: 22f);
        Deco(face, "Sheen", new Color(1, 1, 1, 0.16f), UiAnchor.Top, new Vector2(0, -5), new Vector2(size.X - 30, 16), radius: 8f);
        Label(face, "Hint", hint, 22, new Color(1f, 0.93f, 0.8f, 1f), UiAnchor.Bottom, new Vector2(0, 6), new Vector2(RefusalBox.X, 28), outline: 2f);
        pill.transform.localScale = Vector3.Zero;
        var label = Label(root, name, text, 32, Color.white, UiAnchor.Bottom, new Vector2(0, RefusalY + 36), RefusalBox, outline: 3f);
        label.transform.localScale = Vector3.Zero;
        var follow = pill.gameObject.AddComponent<Tooltip>();
        follow.label = label;
        follow.offset = pill.rectTransform.anchoredPosition - label.rectTransform.anchoredPosition;
        return label;
    }
    /// <summary>The range pill's top (below the title) and its middle (clear of the level sign and of RANGE).</summary>
    private const float RangeUsedY = -278;
    private const float RangeUsedX = 30;

    /// <summary>A pop-up label on a dark pill with a pointer on the side of what it speaks of; both start at scale 0.</summary>
    private static Text Popup(RectTransform root, string name, string text, Color color, Vector2 anchor, Vector2 pos, Vector2 box,
        Vector2 pointer, out Image tip, float size = 40, Vector2? pad = null)
    {
        var padding = pad ?? new Vector2(36, 26);
        var pill = Deco(root, name + "Pill", new Color(0.07f, 0.08f, 0.14f, 0.94f), anchor, pos, box + padding, radius: 26);
        var edge = Deco(pill, "Edge", new Color(color.r, color.g, color.b, 0.9f), UiAnchor.Top, new Vector2(0, -6), new Vector2(box.X + padding.X - 40, 4), radius: 2);
        edge.raycastTarget = false;
        // The pointer: a turned square half hidden under the pill's edge.
        tip = Deco(pill, "Pointer", new Color(0.07f, 0.08f, 0.14f, 0.94f), pointer, Vector2.Zero, new Vector2(26, 26));
        tip.rectTransform.pivot = UiAnchor.Center;
        tip.rectTransform.rotationZ = 45f;
        pill.transform.localScale = Vector3.Zero;
        var label = Label(root, name, text, size, color, anchor, pos + padding * 0.5f * PadSign(anchor), box, outline: 2.5f);
        label.transform.localScale = Vector3.Zero;
        var follow = pill.gameObject.AddComponent<Tooltip>();
        follow.label = label;
        follow.offset = pill.rectTransform.anchoredPosition - label.rectTransform.anchoredPosition;
        return label;
    }

    // The label sits inside the pill's padding on the side the pill is anchored to.
    private static Vector2 PadSign(Vector2 anchor) => new(anchor.X > 0.9f ? -1 : anchor.X < 0.1f ? 1 : 0, anchor.Y < 0.1f ? 1 : anchor.Y > 0.9f ? -1 : 0);

    /// <summary>The first fight's hint: a hand pressing below the reticle, hidden until the route asks for it.</summary>
    private static void BuildShootHint(RectTransform root)
    {
        var tutorial = new GameObject("ShootTutorial", root.transform).AddComponent<ShootTutorial>();
        var hand = UiBuild.Fill(root, "ShootHint");
        Deco(hand, "Press", new Color(1, 1, 1, 0.55f), UiAnchor.Center, new Vector2(0, -150), new Vector2(90, 90), "ring");
        Deco(hand, "Hand", Color.white, UiAnchor.Center, new Vector2(1, -225), new Vector2(150, 170), "hand");
        hand.gameObject.SetActive(false);
        tutorial._hand = hand.gameObject;
    }

    private static void BuildTapToPlay(RectTransform root, LevelUI hud)
    {
        // Where START stands later (the buttons are away on the first level): below the board, covering no tile.
        var prompt = Deco(root, "_tapToPlayImage", Shade(Green, 0.62f), UiAnchor.Bottom, new Vector2(0, 214), new Vector2(400, 104), radius: 44);
        prompt.raycastTarget = true;
        var face = Deco(prompt, "Face", Green, UiAnchor.Center, Vector2.Zero, Vector2.One);
        face.rectTransform.Stretch(0, 10, 0, 0);
        face.cornerRadius = 44;
        var sheen = Deco(face, "Sheen", new Color(1, 1, 1, 0.16f), UiAnchor.Center, Vector2.Zero, Vector2.One, radius: 22);
        sheen.rectTransform.Stretch(30, 48, 30, 4);
        Label(face, "Caption", "TAP TO PLAY", 52, Color.white, UiAnchor.Center, new Vector2(0, 1), new Vector2(360, 80), outline: 4f);
        // One instruction, and a glove from below and to the right tapping the button under its words' end.
        var hand = Pointer(prompt, "Finger", new Vector2(84, 100), 30f);
        hand.rectTransform.anchorMin = hand.rectTransform.anchorMax = Vector2.Zero;
        Tap(hand.rectTransform, new Vector2(336, 14));
        // The whole screen takes the tap, not only the prompt.
        var catcher = UiBuild.Image(prompt, "Catcher", new Color(0, 0, 0, 0), UiAnchor.Center, Vector2.Zero, new Vector2(2000, 3000));
        catcher.transform.SetAsFirstSibling();
        var tap = prompt.gameObject.AddComponent<TapToPlay>();
        var button = prompt.gameObject.AddComponent<Button>();
        button.targetGraphic = prompt;
        button.pressedScale = 1f;
        button.onClick.AddListener(tap.Tap);
        prompt.gameObject.SetActive(false);
        hud._tapToPlayImage = prompt;
        NamedButtons.Register("_tapToPlayImage", button);
    }

    /// <summary>
    /// The lesson's first step says what to do: "Buy a soldier" in START's place (it waits while the lesson runs),
    /// clear of the board's cells, and a finger bobbing onto the card's picture, so its label and price stay in sight.
    /// </summary>
    private static void DressBuyLesson(RectTransform root)
    {
        var hand = root.GetComponentInChildren<MergeTutorial>(true)?._buyHand;
        if (hand == null) return;
        hand.gameObject.world.Tweens.Kill(hand);
        for (int i = 0; i < hand.transform.childCount; i++) hand.transform.GetChild(i).gameObject.SetActive(false);
        // One box over the START slot, between the board's front edge and the cards: the words on top, the finger
        // below them tapping the card's picture from the right.
        hand.anchoredPosition = new Vector2(0, 40);
        hand.sizeDelta = new Vector2(720, 270);
        var bubble = Deco(hand, "Caption", Panel, UiAnchor.Top, new Vector2(0, -8), new Vector2(400, 68), radius: 34);
        Label(bubble, "Text", "Buy a soldier", 42, Color.white, UiAnchor.Center, new Vector2(0, 2), new Vector2(370, 60), outline: 4f);
        // The rest of the screen dims a little around the card (a frame of four panes, so the card stays lit).
        var hole = Rect.MinMax(236, -36, 484, 174);
        Dim(hand, -400, -400, hole.xMin, 2000);
        Dim(hand, hole.xMax, -400, 1120, 2000);
        Dim(hand, hole.xMin, hole.yMax, hole.xMax, 2000);
        Dim(hand, hole.xMin, -400, hole.xMax, hole.yMin);
        bubble.transform.SetAsLastSibling();
        // A glove from below and to the right, its fingertip on the card's face between the picture and the
        // price, so the caption, LV pill, "+" and price all stay in sight.
        var finger = Pointer(hand, "Finger", new Vector2(76, 90), 32f);
        finger.rectTransform.anchorMin = finger.rectTransform.anchorMax = Vector2.Zero;
        Tap(finger.rectTransform, new Vector2(424, 66));
        if (root.GetComponentInChildren<MergeTutorial>(true)?._buyButton is { } card)
            {
                var lesson = root.GetComponentInChildren<MergeTutorial>(true)!;
                var outline = Deco(card, "LessonOutline", Gold, UiAnchor.Center, new Vector2(0, 0), card.sizeDelta + new Vector2(18, 18), radius: 40);
                outline.rectTransform.anchorMin = outline.rectTransform.anchorMax = new Vector2(0.5f, 0.5f);
                outline.transform.SetAsFirstSibling();
                outline.TweenAlpha(0.35f, 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
                outline.gameObject.SetActive(false);
                lesson._buyOutline = outline;
            }
    }

    /// <summary>A pointing glove, pivoted on its fingertip and turned so it comes in from below and to the right.</summary>
    private static Image Pointer(Component parent, string name, Vector2 size, float tilt)
    {
        var hand = Deco(parent, name, Color.white, UiAnchor.Center, Vector2.Zero, size, "pointer");
        hand.rectTransform.pivot = new Vector2(0.39f, 1f);
        hand.rectTransform.rotationZ = tilt;
        return hand;
    }

    /// <summary>One pane of the lesson's dim, between two corners in its parent's bottom-left space.</summary>
    private static void Dim(RectTransform parent, float x0, float y0, float x1, float y1)
    {
        var pane = Deco(parent, "Dim", new Color(0.02f, 0.03f, 0.08f, 0.38f), UiAnchor.BottomLeft, new Vector2(x0, y0), new Vector2(x1 - x0, y1 - y0));
        pane.rectTransform.anchorMin = pane.rectTransform.anchorMax = Vector2.Zero;
        pane.transform.SetAsFirstSibling();
    }

    /// <summary>A finger's tap, again and again: it rests a little back along its arm, then presses onto the spot.</summary>
    private static void Tap(RectTransform finger, Vector2 spot)
    {
        float turn = finger.rotationZ * MathF.PI / 180f;
        // Back along the arm: the fingertip points up, turned by the glove's tilt.
        var back = new Vector2(MathF.Sin(turn), -MathF.Cos(turn)) * 14f;
        finger.anchoredPosition = spot + back;
        finger.TweenAnchoredPosition(spot, 0.32f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        finger.TweenScale(new Vector2(0.92f, 0.92f), 0.32f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    // ---------------------------------------------------------------- new unit

    private static void BuildNewUnitPanel(RectTransform root, LevelUI hud)
    {
        // Behind the panel the whole screen dims and takes every press while the panel is up.
        var dim = UiBuild.FillImage(root, "_newUnitDim", new Color(0.02f, 0.03f, 0.06f, 0f));
        dim.raycastTarget = true;
        dim.gameObject.SetActive(false);
        hud._newUnitDim = dim;

        // The panel itself is the gold frame; the card sits inside it.
        var panel = UiBuild.Image(root, "_mergeImage", Gold, UiAnchor.Center, new Vector2(0, 10), new Vector2(600, 860));
        panel.cornerRadius = 44;
        var card = DecoFill(panel, "Card", Color.Hex(0xFFF7E6));
        card.rectTransform.Stretch(10, 10, 10, 10);
        card.cornerRadius = 36;

        // A ribbon across the top edge, inside the frame's width, its folded ends tucked behind it.
        for (int side = -1; side <= 1; side += 2)
            Deco(panel, "RibbonEnd", Shade(Orange, 0.7f), UiAnchor.Top, new Vector2(side * 230, 18), new Vector2(70, 76), radius: 14);
        var ribbon = Deco(panel, "Ribbon", Orange, UiAnchor.Top, new Vector2(0, 38), new Vector2(470, 92), radius: 26);
        Label(ribbon, "Title", "NEW SOLDIER!", 52, Color.white, UiAnchor.Center, new Vector2(0, 2), new Vector2(410, 78), outline: 4f);

        // A soft light pool behind the soldier, so the model stands out of the pale card.
        Deco(panel, "ModelGlow", new Color(1f, 0.85f, 0.45f, 0.35f), UiAnchor.Center, new Vector2(0, 150), new Vector2(430, 430), "circle");
        UiBuild.RawImage(panel, "Model", NewUnitTexture, UiAnchor.Center, UiAnchor.Center, UiAnchor.Center,
            new Vector2(0, 150), new Vector2(440, 440));
        hud._newUnitBadge = new RankBadge(panel, "KindBadge");
        hud._newUnitBadge.Root.anchorMin = hud._newUnitBadge.Root.anchorMax = UiAnchor.Center;
        hud._newUnitBadge.Root.anchoredPosition = new Vector2(-170, 300);
        hud._newUnitBadge.Root.transform.localScale = new Vector3(1.5f, 1.5f, 1f);
        // Dark enough to read on the pale card.
        hud._newUnitName = Label(panel, "KindName", "GUNNER", 46, Shade(Orange, 0.55f), UiAnchor.Bottom, new Vector2(0, 290), new Vector2(480, 56),
            outline: 0f);
        BuildKindChain(panel);

        var close = Chunky(panel, "Close", Green, UiAnchor.Bottom, new Vector2(0, 26), new Vector2(280, 92), 36, out var face, 9);
        Label(face, "Caption", "GREAT!", 48, Color.white, UiAnchor.Center, new Vector2(0, 2), new Vector2(250, 72), outline: 4f);
        close.onClick.AddListener(hud.HideNewUnit);
        NamedButtons.Register("_newUnitCloseButton", close);

        panel.transform.localScale = Vector3.Zero;
        hud._mergeImage = panel;

        // The stage: a pedestal, a turning stand with the model, and a camera of its own on the sunny side.
        int layer = Layers.NameToLayer(LayerNames.Preview);
        var stage = new GameObject("NewUnitStage");
        stage.transform.position = NewUnitStage;
        var pedestal = new GameObject("Pedestal", stage.transform);
        var disc = pedestal.AddComponent<MeshRenderer>();
        disc.shape = PrimitiveShape.Cylinder;
        disc.color = Color.Hex(0xF2C86B);
        pedestal.transform.localPosition = new Vector3(0, -0.08f, 0);
        pedestal.transform.localScale = new Vector3(2.4f, 0.16f, 2.4f);
        var stand = new GameObject("Stand", stage.transform);
        // Faces the camera, then swings a little either way: the badge over the head always shows its face.
        stand.transform.localEulerAngles = new Vector3(0, 180, 0);
        var turn = stand.AddComponent<Turntable>();
        turn.swingDegrees = 50f;
        turn.degreesPerSecond = 45f;
        var model = HudLinks.BuildUnitModel(stand.transform, SoldierType.Gunner);
        hud._currentMergeSoldier = model.transform;
        stage.transform.SetLayerRecursively(layer);

        var cam = PreviewCamera.Build(stage.transform, "NewUnitCamera", layer, new Vector3(0, 2.1f, -6.4f), 9.5f, NewUnitTexture,
            26f, 1f, Color.Hex(0xFFF7E6));
        cam.gameObject.SetActive(false);
        hud._newUnitCamera = cam;
    }

    /// <summary>Where the new kind stands among all nine: a line of pips, the new one large, and its rank in words.</summary>
    private static void BuildKindChain(Image panel)
    {
        var chain = UiBuild.Panel(panel, "KindChain", UiAnchor.Bottom, new Vector2(0, 166), new Vector2(480, 40));
        var ui = chain.gameObject.AddComponent<KindChain>();
        const int kinds = 9;
        const float gap = 46f;
        Deco(chain, "Line", Color.Hex(0xE4D3B0), UiAnchor.Center, Vector2.Zero, new Vector2(gap * (kinds - 1), 6), radius: 3);
        ui.pips = new Image[kinds];
        for (int i = 0; i < kinds; i++)
            ui.pips[i] = Deco(chain, "Pip" + i, Gold, UiAnchor.Center, new Vector2((i - (kinds - 1) * 0.5f) * gap, 0), new Vector2(28, 28), "circle");
        ui.reached = Shade(Gold, 0.85f);
        ui.newest = Orange;
        ui.ahead = Color.Hex(0xD9CDB5);
        ui.rankText = Label(panel, "Rank", "", 28, Color.Hex(0x8A7452), UiAnchor.Bottom, new Vector2(0, 128), new Vector2(400, 36), outline: 0f);

        // What the new rank brings: its health and its shots per second, each with its change from the rank below.
        ui.hpText = PowerChip(panel, "HpChip", -132, Red, "HP", out ui.hpDelta, out ui.hpDeltaChip, out var hpIcon);
        Deco(hpIcon, "Bar", Red, UiAnchor.Center, Vector2.Zero, new Vector2(26, 9), radius: 3);
        Deco(hpIcon, "Post", Red, UiAnchor.Center, Vector2.Zero, new Vector2(9, 26), radius: 3);
        ui.fireText = PowerChip(panel, "FireChip", 132, Orange, "FIRE RATE", out ui.fireDelta, out ui.fireDeltaChip, out var fireIcon);
        // Three bullets side by side: shots in a row.
        for (int i = 0; i < 3; i++)
        {
            var bullet = Deco(fireIcon, "Bullet" + i, Shade(Orange, 0.8f), UiAnchor.Center, new Vector2((i - 1) * 9, -3), new Vector2(7, 18), radius: 2);
            Deco(bullet, "Tip", Shade(Orange, 0.8f), UiAnchor.Top, new Vector2(0, 3), new Vector2(7, 7), "circle");
        }
    }

    /// <summary>A strong pill on the new-kind card: an icon disc, the stat's word over its value, and a white chip
    /// with the change from the rank below.</summary>
    private static Text PowerChip(Image panel, string name, float x, Color color, string word, out Text delta, out Image deltaChip,
        out Image icon)
    {
        var chip = Deco(panel, name, color, UiAnchor.Bottom, new Vector2(x, 222), new Vector2(256, 68), radius: 34);
        Deco(chip, "Lip", Shade(color, 0.75f), UiAnchor.Bottom, new Vector2(0, -4), new Vector2(236, 8), radius: 4);
        icon = Deco(chip, "Icon", Color.white, UiAnchor.Left, new Vector2(8, 0), new Vector2(50, 50), "circle");
        Label(chip, "Word", word, 19, Color.white, UiAnchor.Left, new Vector2(64, 15), new Vector2(112, 24), TextAlign.Left, 2f);
        var value = Label(chip, "Values", "", 32, Color.white, UiAnchor.Left, new Vector2(64, -12), new Vector2(104, 38), TextAlign.Left, 3f);
        deltaChip = Deco(chip, "Delta", Color.white, UiAnchor.Right, new Vector2(-8, 0), new Vector2(72, 50), radius: 25);
        delta = Label(deltaChip, "Change", "", 30, Color.white, UiAnchor.Center, new Vector2(0, 1), new Vector2(66, 44), outline: 0f);
        return value;
    }

    // ---------------------------------------------------------------- screens

    private static AimTrainingUI BuildAimScreen(Canvas screens)
    {
        var host = UiBuild.Fill(screens, "AimTrainingUI");
        var ui = host.gameObject.AddComponent<AimTrainingUI>();

        // A compact top: the range's own banner in the scene names it, so the timer sits right under the balance.
        // Between the gear and the close button, ending a clear gap before the button.
        var timerBack = Deco(host, "TimerBack", new Color(0, 0, 0, 0.55f), UiAnchor.Top, new Vector2(-14, -126), new Vector2(390, 36), radius: 18);
        var clock = Deco(timerBack, "Clock", Color.white, UiAnchor.Left, new Vector2(-6, 0), new Vector2(58, 58), "circle");
        Deco(clock, "Face", Ink, UiAnchor.Center, Vector2.Zero, new Vector2(44, 44), "circle");
        Deco(clock, "Hand", Gold, UiAnchor.Center, new Vector2(0, 7), new Vector2(6, 18), radius: 3);
        var timer = Deco(timerBack, "_timerFill", Gold, UiAnchor.Center, new Vector2(15, 0), new Vector2(338, 22), radius: 11);
        ui._timerFill = timer;
        ui._coutDownText = Label(host, "_coutDownText", "", 220, Color.white, UiAnchor.Center, new Vector2(0, 160), new Vector2(420, 260),
            outline: 10f);

        // The round's hits so far, under the timer: a target and the count.
        var hits = Deco(host, "HitsPill", Panel, UiAnchor.Top, new Vector2(0, -190), new Vector2(240, 68), radius: 34);
        var target = Deco(hits, "Target", Color.white, UiAnchor.Left, new Vector2(12, 0), new Vector2(56, 56), "ring");
        Deco(target, "Bull", Red, UiAnchor.Center, Vector2.Zero, new Vector2(20, 20), "circle");
        Label(hits, "Caption", "HITS", 30, Color.white, UiAnchor.Left, new Vector2(76, 0), new Vector2(70, 44), TextAlign.Left, 3f);
        ui._hitsText = Label(hits, "_hitsText", "0", 50, Gold, UiAnchor.Right, new Vector2(-22, 2), new Vector2(84, 64), TextAlign.Right, 4f);
        ui._hitsPill = hits.rectTransform;

        var close = Chunky(host, "_aimCloseButton", Red, UiAnchor.TopRight, new Vector2(-66, -66), new Vector2(96, 100), 30, out var face, 8);
        Label(face, "X", "\u2715", 50, Color.white, UiAnchor.Center, new Vector2(0, 2), new Vector2(80, 80), outline: 0f);
        close.onClick.AddListener(ui.CloseMap);
        ui._aimCloseButton = close;
        NamedButtons.Register("_aimCloseButton", close);

        ui._allObjectsContainer.Add(timerBack.gameObject);
        ui._allObjectsContainer.Add(ui._coutDownText.gameObject);
        ui._allObjectsContainer.Add(close.gameObject);
        ui._allObjectsContainer.Add(hits.gameObject);
        foreach (var go in ui._allObjectsContainer) go.SetActive(false);
        BuildAimResult(host, ui);
        return ui;
    }

    /// <summary>The range's result panel: targets hit and the coins they earned, and the way back.</summary>
    private static void BuildAimResult(Component host, AimTrainingUI ui)
    {
        var dim = UiBuild.FillImage(host, "_winUI", new Color(0.03f, 0.05f, 0.1f, 0.72f));
        var card = Deco(dim, "Card", PanelEdge, UiAnchor.Center, new Vector2(0, 20), new Vector2(580, 560), radius: 44);
        var inner = Deco(card, "Inner", PanelColor, UiAnchor.Center, new Vector2(0, -4), new Vector2(552, 512), radius: 36);
        var ribbon = Deco(card, "Ribbon", Gold, UiAnchor.Top, new Vector2(0, 10), new Vector2(470, 104), radius: 30);
        Label(ribbon, "Title", "TIME'S UP!", 58, Color.white, UiAnchor.Center, new Vector2(0, 2), new Vector2(440, 90), outline: 5f);

        // Two rows of the same shape: an icon, a caption and the number that counts up.
        var hitsRow = Deco(inner, "HitsRow", BarBack, UiAnchor.Center, new Vector2(0, 118), new Vector2(480, 120), radius: 26);
        var ring = Deco(hitsRow, "Target", Color.white, UiAnchor.Left, new Vector2(24, 0), new Vector2(80, 80), "ring");
        Deco(ring, "Bull", Red, UiAnchor.Center, Vector2.Zero, new Vector2(28, 28), "circle");
        Label(hitsRow, "Caption", "TARGETS HIT", 34, Color.white, UiAnchor.Left, new Vector2(124, 0), new Vector2(220, 60),
            TextAlign.Left, 3f);
        ui._killsText = Label(hitsRow, "_killsText", "0", 64, Color.white, UiAnchor.Right, new Vector2(-28, 2), new Vector2(120, 90),
            TextAlign.Right, 5f);

        var coinsRow = Deco(inner, "CoinsRow", BarBack, UiAnchor.Center, new Vector2(0, -18), new Vector2(480, 120), radius: 26);
        Deco(coinsRow, "Coin", Gold, UiAnchor.Left, new Vector2(22, 0), new Vector2(84, 84), "coin");
        Label(coinsRow, "Caption", "REWARD", 34, Color.white, UiAnchor.Left, new Vector2(124, 0), new Vector2(220, 60),
            TextAlign.Left, 3f);
        ui._coinsText = Label(coinsRow, "_coinsText", "0", 64, Gold, UiAnchor.Right, new Vector2(-28, 2), new Vector2(120, 90),
            TextAlign.Right, 5f);

        var collect = Chunky(inner, "_aimCollectButton", Green, UiAnchor.Bottom, new Vector2(0, 44), new Vector2(380, 116), 44, out var face, 10);
        Label(face, "Caption", "COLLECT", 56, Color.white, UiAnchor.Center, new Vector2(0, 2), new Vector2(340, 90), outline: 4f);
        collect.onClick.AddListener(ui.CloseMap);
        ui._aimCollectButton = collect;
        NamedButtons.Register("_aimCollectButton", collect);

        ui._winUI = dim.gameObject;
        dim.gameObject.SetActive(false);
    }
}
