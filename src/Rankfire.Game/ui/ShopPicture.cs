using System.Collections;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Routines;
using Rankfire.Engine.Services;
using Rankfire.Engine.Tweening;
using Rankfire.Engine.UI;

namespace Rankfire.Game.UI;

/// <summary>A picture for an image: a sprite name the host draws and the colour it is tinted with.</summary>
public readonly record struct ShopPicture(string? Sprite, Color Color)
{
    public void ApplyTo(Image image)
    {
        image.sprite = Sprite;
        image.color = Color;
    }

    public bool IsOn(Image? image) => image != null && image.sprite == Sprite && image.color == Color;
}
