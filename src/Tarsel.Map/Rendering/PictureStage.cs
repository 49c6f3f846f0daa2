using Tarsel.Engine.Graphics;
using Tarsel.Map.Projection;

namespace Tarsel.Map.Rendering;

/// <summary>
/// One stage of the map's kept picture (tiles, lines or markers): draws what lies in <paramref name="part"/>
/// of <paramref name="view"/> (GUI pixels of that view; the whole of it for a build). Drawing outside the
/// part is allowed, the caller clips it; leaving out what cannot reach the part only saves work.
/// </summary>
public delegate void PictureStage(IRenderer renderer, MapViewport view, Rect part);
