using System.Numerics;
using SkiaSharp;

namespace Quolvarn.Assets;

/// <summary>How to paint one named picture, and how big it is in the world.</summary>
internal sealed record ArtRecipe(string Name, int Width, int Height, Action<SKCanvas> Paint, float PixelsPerUnit, Vector2 Pivot);
