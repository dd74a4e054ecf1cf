using Quolvarn.Engine;

namespace Quolvarn.Assets;

/// <summary>
/// The only randomness a recipe may use: a generator seeded from the picture's name, so a speckle
/// lands on the same pixel on every machine and every run. string.GetHashCode is per-process, hence FNV-1a.
/// </summary>
public static class ArtSeed
{
    public static GameRandom For(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        ulong hash = 14695981039346656037UL;
        foreach (char c in name)
        {
            hash ^= c;
            hash *= 1099511628211UL;
        }
        return new GameRandom(hash);
    }
}
