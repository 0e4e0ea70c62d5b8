using Rankfire.Engine;

namespace Rankfire.Game;

public partial class Cell : Behaviour { }
