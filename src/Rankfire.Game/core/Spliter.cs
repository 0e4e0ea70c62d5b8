using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.UI;

namespace Rankfire.Game.Core;

/// <summary>A separator in the scene tree: its children become top-level objects when the scene runs.</summary>
public sealed class Spliter : GameBehaviour
{
    public Color textColor = Color.white;
    public Color backgroundColor = Color.black;
    public TextAlign textAlignment = TextAlign.Center;
    public bool extend;

    public Color TextColor => textColor;
    public Color BackgroundColor => backgroundColor;
    public TextAlign TextAlignment => textAlignment;
    public bool Extend => extend;

    protected override void Update() => transform.DetachChildren();
}
