using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.UI;
using Rankfire.Game.Battle;
using Rankfire.Game.Core;
using Rankfire.Game.UI;
using static Rankfire.Game.Hud.Palette;

namespace Rankfire.Game.Content.Layouts;

/// <summary>
/// Builds the weapon shop screen under a canvas and returns its <see cref="ShopUI"/>, closed (object inactive).
/// Also makes the weapon table (<see cref="WeaponStatsHolder"/>) if none exists, and the preview rig.
/// The shop root carries a canvas of its own at <see cref="SortingOrder"/>, so it covers the HUD whatever the
/// build order. Call it once, from the start scene's UI build.
/// </summary>
public static partial class ShopLayout
{
    public const int SortingOrder = 40;
    public const int CellCount = 9;

    /// <summary>Names shown under the preview and in the cells, by weapon id.</summary>
    public static readonly string[] WeaponNames =
        ["CARBINE", "AK", "SHOTGUN", "SMG", "LAUNCHER", "UZI", "SNIPER", "RIFLE", "AUTO SNIPER"];

    public static ShopUI Build(RectTransform canvasRoot)
    {
        if (GameContext.Of(canvasRoot.gameObject.world).Weapons is null) WeaponStatsHolder.Create();
        // The rig first: when both wake at the end of one build, the preview must be ready before the shop opens.
        var sideViews = new List<List<IconPiece>>(CellCount);
        var rig = BuildPreviewRig(sideViews);

        var root = UiBuild.Fill(canvasRoot, "ShopUI");
        root.gameObject.AddComponent<Canvas>().sortingOrder = SortingOrder;
        var shop = root.gameObject.AddComponent<ShopUI>();
        shop._cellBlockColor = LockedFace;
        shop._cellSelectedColor = Gold;
        shop._weaponNames = WeaponNames;

        // Catches every press, so nothing of the HUD underneath can be hit while the shop is open.
        UiBuild.FillImage(root, "Backdrop", Backdrop);
        var panel = UiBuild.Image(root, "Panel", PanelEdge, Vector2.Zero, Vector2.One, UiAnchor.Center, Vector2.Zero, new Vector2(-24, -24));
        panel.cornerRadius = 40;
        var inner = UiBuild.Image(panel, "Inner", PanelColor, Vector2.Zero, Vector2.One, UiAnchor.Center, Vector2.Zero, new Vector2(-10, -10));
        inner.cornerRadius = 36;

        BuildHeader(inner, shop);
        BuildPreview(inner, shop);
        BuildStats(inner, shop);
        BuildGrid(inner, shop, sideViews);
        BuildUpgradeButton(inner, shop);

        shop._previewRig = rig.gameObject;

        // The screen starts closed, yet takes its slot now so the HUD can find it before the first opening.
        Instances.Claim(shop);
        root.gameObject.SetActive(false);
        return shop;
    }

    private static void BuildHeader(Image panel, ShopUI shop)
    {
        var title = UiBuild.Text(panel, "Title", "WEAPONS", 50, Color.white, TextAlign.Center, UiAnchor.Top, UiAnchor.Top, UiAnchor.Center,
            FromTop(0, 62), new Vector2(380, 70));
        title.outlineWidth = 3;
        title.outlineColor = Ink;

        // The balance, so the price can be judged without closing the shop.
        var pill = UiBuild.Image(panel, "Coins", Ink.WithAlpha(0.75f), UiAnchor.TopLeft, UiAnchor.TopLeft, UiAnchor.Left,
            new Vector2(26, -62), new Vector2(176, 60));
        pill.cornerRadius = 30;
        pill.raycastTarget = false;
        var coin = UiBuild.Image(pill, "Coin", Gold, UiAnchor.Left, new Vector2(8, 0), new Vector2(46, 46), "coin");
        coin.rectTransform.pivot = UiAnchor.Left;
        coin.raycastTarget = false;
        var coins = UiBuild.Text(pill, "CoinsText", "0", 32, Color.white, TextAlign.Left, Vector2.Zero, Vector2.One, UiAnchor.Center,
            new Vector2(30, 0), new Vector2(-72, 0));
        coins.autoSize = true;
        coins.minFontSize = 18;
        coins.maxFontSize = 32;
        shop._coinsText = coins;

        var close = UiBuild.Button(panel, "_closeButton", Color.Hex(0x9E2A30), UiAnchor.TopRight, UiAnchor.TopRight, UiAnchor.Center,
            new Vector2(-66, -62), new Vector2(84, 88), onClick: shop.Exit, sprite: "circle");
        var closeFace = UiBuild.Image(close, "Face", Red, Vector2.Zero, Vector2.One, UiAnchor.Center, Vector2.Zero, Vector2.Zero, "circle");
        closeFace.rectTransform.Stretch(0, 6, 0, 0);
        closeFace.raycastTarget = false;
        close.targetGraphic = closeFace;
        var cross = UiBuild.FillText(closeFace, "X", "X", 44, Color.white);
        cross.outlineWidth = 2;
        cross.outlineColor = Ink.WithAlpha(0.5f);
        shop._closeButton = close.GetComponent<RectTransform>();
        NamedButtons.Register("_closeButton", close);
    }

    private static void BuildPreview(Image panel, ShopUI shop)
    {
        // A gold frame, then the camera's picture: a wide one, as wide as the cards, the camera's aspect.
        var rim = UiBuild.Image(panel, "PreviewRim", Gold, UiAnchor.Top, UiAnchor.Top, UiAnchor.Center, FromTop(0, 300),
            new Vector2(PreviewWidth + 16, PreviewSize + 16));
        rim.cornerRadius = 24;
        rim.raycastTarget = false;
        // The picture fades and grows in on every opening: behind it the frame shows the preview's own backdrop,
        // not a flat gold square.
        var back = UiBuild.Image(rim, "PreviewBack", PreviewBackground, UiAnchor.Center, Vector2.Zero, new Vector2(PreviewWidth, PreviewSize));
        back.cornerRadius = 16;
        back.raycastTarget = false;
        var view = UiBuild.RawImage(rim, "_weaponImage", PreviewTarget, UiAnchor.Center, UiAnchor.Center, UiAnchor.Center,
            Vector2.Zero, new Vector2(PreviewWidth, PreviewSize));
        shop._weaponImage = view;

        var name = UiBuild.Text(panel, "WeaponName", WeaponNames[0], 42, Gold, TextAlign.Center, UiAnchor.Top, UiAnchor.Top, UiAnchor.Center,
            FromTop(0, 522), new Vector2(460, 56));
        name.outlineWidth = 3;
        name.outlineColor = Ink;
        shop._weaponTitle = name;
    }

    private static void BuildStats(Image panel, ShopUI shop)
    {
        var box = UiBuild.Panel(panel, "Stats", UiAnchor.Top, UiAnchor.Top, UiAnchor.Center, FromTop(0, 622), new Vector2(600, 150));
        var stats = box.gameObject.AddComponent<Stats>();
        stats._damageBar = Bar(box, "Damage", "DAMAGE", 0, Color.Hex(0xFF6A48), out stats._damageNext, out stats._damageGain, out stats._damagePercent);
        stats._speedBar = Bar(box, "Speed", "FIRE RATE", 1, Gold, out stats._speedNext, out stats._speedGain, out stats._speedPercent);
        stats._accuracyBar = Bar(box, "Accuracy", "ACCURACY", 2, Color.Hex(0x45C4FF), out stats._accuracyNext, out stats._accuracyGain, out stats._accuracyPercent);
        shop._stats = stats;
    }

    private static Image Bar(RectTransform box, string name, string caption, int row, Color color, out Image next, out Text gain,
        out Text percent)
    {
        float y = 46 - row * 46;
        var label = UiBuild.Text(box, name + "Label", caption, 28, Color.white, TextAlign.Left, UiAnchor.Center, UiAnchor.Center,
            UiAnchor.Left, new Vector2(-300, y), new Vector2(200, 40));
        label.outlineWidth = 2;
        label.outlineColor = Ink;
        // A thick bar in the middle, then what the stat is now and after the next upgrade, and that gain in per cent.
        var back = UiBuild.Image(box, name + "Back", BarBack, UiAnchor.Center, UiAnchor.Center, UiAnchor.Left,
            new Vector2(-126, y), new Vector2(196, 40));
        back.cornerRadius = 20;
        back.raycastTarget = false;
        gain = UiBuild.Text(box, name + "Gain", "", 26, Color.white, TextAlign.Right, UiAnchor.Center, UiAnchor.Center, UiAnchor.Right,
            new Vector2(214, y), new Vector2(140, 40));
        gain.outlineWidth = 2;
        gain.outlineColor = Ink;
        gain.raycastTarget = false;
        percent = UiBuild.Text(box, name + "Percent", "", 25, Color.Hex(0x5BE37A), TextAlign.Right, UiAnchor.Center, UiAnchor.Center,
            UiAnchor.Right, new Vector2(306, y), new Vector2(88, 40));
        percent.outlineWidth = 2;
        percent.outlineColor = Ink;
        percent.raycastTarget = false;
        next = UiBuild.Image(back, name + "Next", color.WithAlpha(0.35f), Vector2.Zero, Vector2.One, UiAnchor.Center, Vector2.Zero, new Vector2(-8, -8));
        next.cornerRadius = 16;
        next.fillAmount = 0;
        next.raycastTarget = false;
        var fill = UiBuild.Image(back, "_" + char.ToLowerInvariant(name[0]) + name[1..] + "Bar", color, Vector2.Zero, Vector2.One,
            UiAnchor.Center, Vector2.Zero, new Vector2(-8, -8));
        fill.cornerRadius = 16;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0;
        fill.raycastTarget = false;
        return fill;
    }

    private static void BuildGrid(Image panel, ShopUI shop, List<List<IconPiece>> sideViews)
    {
        var cellSize = new Vector2(200, 108);
        var spacing = new Vector2(14, 12);
        var grid = UiBuild.Panel(panel, "Cells", UiAnchor.Top, UiAnchor.Top, UiAnchor.Center, FromTop(0, 890),
            new Vector2(cellSize.X * 3 + spacing.X * 2, cellSize.Y * 3 + spacing.Y * 2));
        for (int i = 0; i < CellCount; i++)
        {
            int col = i % 3, row = i / 3;
            var pos = new Vector2((col - 1) * (cellSize.X + spacing.X), (1 - row) * (cellSize.Y + spacing.Y));
            shop._cells.Add(BuildCell(grid, shop, i, pos, cellSize, sideViews[i]));
            shop._weaponIcons.Add(new ShopIcons(new ShopPicture(null, CellFace), new ShopPicture("lock", LockedFace)));
        }
    }

    private static ShopCell BuildCell(RectTransform grid, ShopUI shop, int id, Vector2 pos, Vector2 size, List<IconPiece> picture)
    {
        int weaponId = id;
        var button = UiBuild.Button(grid, "_weaponCell" + id, CellFrame, UiAnchor.Center, pos, size,
            onClick: () => shop.SelectWeapon(weaponId));
        var image = button.GetComponent<Image>()!;
        image.cornerRadius = 20;
        button.disabledColor = new Color(0.62f, 0.64f, 0.72f, 1f);
        button.pressedScale = 0.93f;
        NamedButtons.Register("_weaponCell" + id, button);

        var cell = button.gameObject.AddComponent<ShopCell>();
        cell._button = button;
        cell._cellImage = image;
        cell._rect = button.GetComponent<RectTransform>();

        // Highlight: a gold frame with a soft glow, drawn over the cell's own frame and under its face.
        var selected = UiBuild.Image(button, "Selected", Gold, Vector2.Zero, Vector2.One, UiAnchor.Center, Vector2.Zero, Vector2.Zero);
        selected.cornerRadius = 20;
        selected.raycastTarget = false;
        selected.gameObject.SetActive(false);
        cell._selectedImage = selected.gameObject;

        // Locked picture: the weapon's dark outline under a padlock. The face below covers it while open.
        var lockedFace = UiBuild.Image(button, "Locked", LockedFace, Vector2.Zero, Vector2.One, UiAnchor.Center, Vector2.Zero, new Vector2(-12, -12));
        lockedFace.cornerRadius = 15;
        lockedFace.raycastTarget = false;
        // A light outline reads on the dark face; the padlock sits on a dark disc of its own, so it reads on the outline.
        BuildIcon(lockedFace, picture, silhouette: Color.Hex(0x7F8DC2), new Vector2(0, 12));
        var lockDisc = UiBuild.Image(lockedFace, "PadlockDisc", Ink, UiAnchor.Center, new Vector2(0, 12), new Vector2(50, 50), "circle");
        lockDisc.raycastTarget = false;
        var padlock = UiBuild.Image(lockDisc, "Padlock", Color.white, UiAnchor.Center, new Vector2(0, 1), new Vector2(30, 34), "lock");
        padlock.raycastTarget = false;
        // What opens it: the level whose win fills its bar.
        int opensAt = OpensAtLevel(id);
        if (opensAt > 0)
        {
            var when = UiBuild.Text(lockedFace, "Unlock", "WIN LEVEL " + opensAt, 20, Gold, UiAnchor.Bottom, new Vector2(0, 6), new Vector2(180, 26));
            when.outlineWidth = 2;
            when.outlineColor = Ink;
            when.raycastTarget = false;
        }
        cell._weaponImageLock = lockedFace.gameObject;

        var face = UiBuild.Image(button, "Face", CellFace, Vector2.Zero, Vector2.One, UiAnchor.Center, Vector2.Zero, new Vector2(-12, -12));
        face.cornerRadius = 15;
        face.raycastTarget = false;
        Footer(face, Color.Hex(0xDCE4F4));
        BuildIcon(face, picture, silhouette: null, new Vector2(0, 12));
        var label = UiBuild.Text(face, "Name", WeaponNames[id], 20, Color.Hex(0x4A5680), UiAnchor.Bottom, new Vector2(0, 6), new Vector2(180, 24));
        label.autoSize = true;
        label.minFontSize = 14;
        label.maxFontSize = 20;
        cell._weaponImage = face.gameObject;
        return cell;
    }

    /// <summary>The battle level whose win opens gun <paramref name="id"/> on the weapon track; 0 for the carbine
    /// (open from the start) or a gun the track does not open.</summary>
    public static int OpensAtLevel(int id)
    {
        int opened = 0;
        for (int i = 0; i < WeaponTrack.Levels.Length; i++)
            if (WeaponTrack.Levels[i].TargetPercentage >= 100f && ++opened == id) return i + 1;
        return 0;
    }

    private static void BuildUpgradeButton(Image panel, ShopUI shop)
    {
        // A key that can be pushed: a dark lip under the face. The lip is see-through dark, so it suits both pictures.
        var button = UiBuild.Button(panel, "_upgradeButton", new Color(0.02f, 0.04f, 0.1f, 0.45f), UiAnchor.Bottom, UiAnchor.Bottom,
            UiAnchor.Center, new Vector2(0, 88), new Vector2(460, 132), onClick: shop.UpgradeWeapon);
        button.GetComponent<Image>()!.cornerRadius = 34;
        var face = UiBuild.Image(button, "Face", Green, Vector2.Zero, Vector2.One, UiAnchor.Center, Vector2.Zero, Vector2.Zero);
        face.rectTransform.Stretch(0, 10, 0, 0);
        face.cornerRadius = 34;
        face.raycastTarget = false;
        button.targetGraphic = face;
        shop._upgradeButton = button.GetComponent<RectTransform>();
        // Drawn after the grid, over its bottom row, for the moment it shows.
        var refusal = UiBuild.Text(panel, "_refusalText", ShopUI.NoMoneyText, 48, Color.Hex(0xFF6B6B), TextAlign.Center, UiAnchor.Bottom,
            UiAnchor.Bottom, UiAnchor.Center, new Vector2(0, 196), new Vector2(620, 64));
        refusal.outlineWidth = 5;
        refusal.outlineColor = Ink;
        refusal.raycastTarget = false;
        refusal.transform.localScale = Vector3.Zero;
        shop._refusalText = refusal;
        shop._upgradeButtonImage = face;
        shop._upgrdButtonGood = new ShopPicture(null, Green);
        shop._upgrdButtonBad = new ShopPicture(null, Grey);
        NamedButtons.Register("_upgradeButton", button);

        Gloss(face, 0.16f, 26);
        // What a press buys: every stat of this gun one level up, from the level it has.
        // The arrow in a column of its own, on a darker disc; the words and the price share the rest.
        var badge = UiBuild.Image(face, "ArrowBack", Rankfire.Game.Hud.HudKit.Shade(Green, 0.78f), UiAnchor.Left, new Vector2(68, 0), new Vector2(96, 96), "circle");
        badge.raycastTarget = false;
        var arrow = UiBuild.Image(badge, "Arrow", Color.white, UiAnchor.Center, new Vector2(0, 2), new Vector2(50, 60), "arrow_up");
        arrow.raycastTarget = false;
        var caption = UiBuild.Text(face, "Caption", ShopUI.UpgradeCaption(0, false), 29, Color.white, UiAnchor.Center, new Vector2(62, 24),
            new Vector2(300, 44));
        shop._upgradeCaption = caption;
        caption.outlineWidth = 3;
        caption.outlineColor = Ink.WithAlpha(0.55f);

        // Two lines, the first empty: the price sits under the caption.
        var price = UiBuild.Text(face, "_upgradeCost", "\n0", 38, Color.white, TextAlign.Center, Vector2.Zero, Vector2.One,
            UiAnchor.Center, new Vector2(62, -4), new Vector2(-124, -20));
        price.outlineWidth = 3;
        price.outlineColor = Ink.WithAlpha(0.55f);
        shop._upgradeCost = price;
        var coin = UiBuild.Image(face, "PriceCoin", Gold, UiAnchor.Center, new Vector2(-60, -24), new Vector2(36, 36), "coin");
        coin.raycastTarget = false;
        shop._priceCoin = coin.rectTransform;
    }

    private const float PreviewSize = 344;
    private const float PreviewWidth = 628;
    /// <summary>Width over height of the preview's picture; its camera draws with this aspect.</summary>
    public const float PreviewAspect = PreviewWidth / PreviewSize;

    /// <summary>A point <paramref name="down"/> pixels below the top edge (for top-anchored, centre-pivoted elements).</summary>
    private static Vector2 FromTop(float x, float down) => new(x, -down);

    /// <summary>A glossy top half: a faint rounded band inset from the edges, for a little depth.</summary>
    private static void Gloss(Image on, float alpha, float radius)
    {
        var band = UiBuild.Image(on, "Gloss", Color.white.WithAlpha(alpha), new Vector2(0, 0.5f), Vector2.One, UiAnchor.Center,
            new Vector2(0, -5), new Vector2(-16, -10));
        band.cornerRadius = radius;
        band.raycastTarget = false;
    }

    /// <summary>A band across the bottom of a cell face, under its name.</summary>
    private static void Footer(Image on, Color tone)
    {
        var band = UiBuild.Image(on, "Footer", tone, Vector2.Zero, new Vector2(1, 0.34f), UiAnchor.Center, Vector2.Zero, new Vector2(-8, -6));
        band.cornerRadius = 11;
        band.raycastTarget = false;
    }
}
