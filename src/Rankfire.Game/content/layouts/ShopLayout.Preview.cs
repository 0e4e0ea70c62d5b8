using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Rendering;
using Rankfire.Game.Content.Models;
using Rankfire.Game.Core;
using Rankfire.Game.UI;
using static Rankfire.Game.Hud.Palette;

namespace Rankfire.Game.Content.Layouts;

/// <summary>The preview rig: the nine guns on a turntable, far below the levels, seen by their own camera.</summary>
public static partial class ShopLayout
{
    /// <summary>The picture name the preview camera draws into and the shop's raw image shows.</summary>
    public const string PreviewTarget = "ShopWeaponPreview";

    /// <summary>Out of sight of every level camera (they clip at 500 units) and of the merge board.</summary>
    public static readonly Vector3 PreviewPosition = new(0, -1000, 0);

    /// <summary>Every gun is scaled to this length, so the sniper and the carbine fill the picture alike.</summary>
    public const float PreviewLength = 1.15f;


    private static Transform BuildPreviewRig(List<List<IconPiece>> sideViews)
    {
        var rig = new GameObject("ShopPreview");
        rig.transform.position = PreviewPosition;
        int layer = Layers.NameToLayer(LayerNames.Preview);

        // Close and narrow: the gun fills most of the wide picture without the near end looming.
        PreviewCamera.Build(rig.transform, "PreviewCamera", layer, new Vector3(0, 0.42f, -1.62f), 14, PreviewTarget, 25f,
            PreviewAspect, PreviewBackground);

        // A pedestal under the turntable gives the gun a floor to stand over.
        var pedestal = new GameObject("Pedestal", rig.transform);
        pedestal.transform.localPosition = new Vector3(0, -0.36f, 0);
        pedestal.transform.localScale = new Vector3(1.35f, 0.08f, 1.35f);
        var disc = pedestal.AddComponent<MeshRenderer>();
        disc.shape = PrimitiveShape.Cylinder;
        disc.color = Color.Hex(0x4A62A8);
        pedestal.transform.SetLayerRecursively(layer);

        var drawer = rig.AddComponent<GunCameraDrawer>();

        for (int id = 0; id < CellCount; id++)
        {
            // The turntable turns the holder; the model inside sits centred on it and shows its side.
            var holder = new GameObject("Gun" + id, rig.transform);
            holder.transform.localPosition = Vector3.Zero;
            holder.transform.localEulerAngles = new Vector3(0, GunCameraDrawer.RestYaw, 0);
            sideViews.Add(SideView(BuildGunModel(holder.transform, id)));
            holder.transform.SetLayerRecursively(layer);
            drawer._guns.Add(holder);
        }
        return rig.transform;
    }

    /// <summary>The gun for the preview, centred on its holder and scaled to <see cref="PreviewLength"/>.</summary>
    internal static Transform BuildGunModel(Transform holder, int weaponId)
    {
        var model = WeaponModels.Build(holder, weaponId);
        float length = model.FrontZ - model.BackZ;
        float scale = length > 0.01f ? PreviewLength / length : 1f;
        var root = model.Root;
        root.localScale = new Vector3(scale);
        root.localPosition = new Vector3(0, 0, -model.CentreZ * scale);
        return root;
    }
}
