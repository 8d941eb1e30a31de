using System.Numerics;

namespace Whiskerway.Platform.UI;

/// <summary>A sprite the atlas draws: its name, size in pixels, nine-slice border and painter.</summary>
public sealed record SpritePainting(string Name, int Width, int Height, Vector4 Border, Action<SdfCanvas> Paint);
