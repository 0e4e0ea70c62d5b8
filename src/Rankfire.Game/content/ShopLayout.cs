using System.Numerics;
using Rankfire.Engine;

namespace Rankfire.Game;

/// <summary>
/// Builds the weapon shop screen under a canvas and returns its <see cref="ShopUI"/>, closed (object inactive).
/// Also makes the weapon table (<see cref="WeaponStatsHolder"/>) if none exists and the preview rig.
/// The shop root carries a canvas of its own at <see cref="SortingOrder"/>, so it covers the HUD whatever the
/// build order; call it once, from the start scene's UI build.
/// </summary>
public static partial class ShopLayout
{
    public const int SortingOrder = 40;

    public static ShopUI Build(RectTransform canvasRoot)
    {
        if (WeaponStatsHolder.Instance is null) WeaponStatsHolder.Create();

        var root = UiBuild.Fill(canvasRoot, "ShopUI");
        var canvas = root.gameObject.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        var shop = root.gameObject.AddComponent<ShopUI>();
        UiBuild.FillImage(root, "Dim", new Color(0.05f, 0.07f, 0.12f, 0.92f));

        var close = UiBuild.Button(root, "_closeButton", Color.Hex(0xE5484D), UiAnchor.TopRight, new Vector2(-40, -60),
            new Vector2(96, 96), "X", 48, shop.Exit);
        shop._closeButton = close.GetComponent<RectTransform>();
        NamedButtons.Register("_closeButton", close);

        // The screen starts closed; it still takes the slot so the HUD can find it before its first opening.
        Instances.Claim(shop);
        root.gameObject.SetActive(false);
        return shop;
    }
}
