using Rankfire.Engine.Audio;
using Rankfire.Engine.Core;
using Rankfire.Game.Core.Save;

namespace Rankfire.Game.Core;

/// <summary>How many of each sound one world started in the current frame; kept per world, no allocation.</summary>
public sealed class SoundThrottle
{
    private readonly int[] _count = new int[256];
    private readonly int[] _frame = new int[256];

    public bool Take(SoundId id, int frame)
    {
        int i = (int)id;
        if (_frame[i] != frame || _count[i] == 0)
        {
            _frame[i] = frame;
            _count[i] = 0;
        }
        if (_count[i] >= GameSounds.MaxStartsPerFrame) return false;
        _count[i]++;
        return true;
    }
}
