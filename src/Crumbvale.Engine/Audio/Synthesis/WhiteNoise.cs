/*
 * Steps a 32-bit xorshift state; a copy of the struct continues separately.
 */
namespace Crumbvale.Engine.Synthesis;

/// <summary>Repeatable noise between -1 and 1.</summary>
struct WhiteNoise(int seed)
{
    /// <summary>
    /// The lowest bit is set because xorshift never leaves zero.
    /// </summary>
    uint state = unchecked((uint)(seed + 1) * 2654435761u) | 1;

    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return unchecked((int)state) / (float)int.MaxValue;
    }
}
