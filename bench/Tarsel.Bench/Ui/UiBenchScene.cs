using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Controls;
using Tarsel.Engine.Ui.Text;

namespace Tarsel.Bench.Ui;

/// <summary>
/// The content both sides of the benchmark draw: a grid of controls, each a coloured rectangle with a
/// text on it, at the same screen places, plus the pointer path the frames follow.
/// </summary>
internal sealed class UiBenchScene
{
    public UiBenchScene(int controls, int width, int height)
    {
        var columns = (int)MathF.Ceiling(MathF.Sqrt(controls * width / (float)height));
        var rows = (int)MathF.Ceiling(controls / (float)columns);
        var cell = new Vector2(width / (float)columns, height / (float)rows);
        for (var i = 0; i < controls; i++)
        {
            var (col, row) = (i % columns, i / columns);
            var rect = new Rect((col * cell.X) + 2, (row * cell.Y) + 2, cell.X - 4, cell.Y - 4);
            Items.Add((rect, Color.FromHex(i % 3 == 0 ? "#2A3646" : i % 3 == 1 ? "#3A4758" : "#FF9419")));
        }

        Texts = [.. Enumerable.Range(0, controls).Select(static i => $"Item {i}")];
    }

    /// <summary>Rectangles in GUI pixels (top-left origin) and their colours.</summary>
    public List<(Rect Rect, Color Color)> Items { get; } = [];

    /// <summary>The current text of every control; both sides draw these, so both draw the same glyphs.</summary>
    public string[] Texts { get; }

    public const float FontSize = 18;

    /// <summary>The pointer position of frame <paramref name="frame"/>, screen pixels (bottom-left origin).</summary>
    public static Vector2 Pointer(int frame, int width, int height) =>
        new((frame * 37 % width) + 0.5f, (frame * 23 % height) + 0.5f);

    /// <summary>Builds the controls on a canvas; returns the labels.</summary>
    public List<TextLabel> BuildCanvas(Host host)
    {
        var canvas = UiFactory.Canvas(host, "Bench Canvas");
        var labels = new List<TextLabel>();
        for (var i = 0; i < Items.Count; i++)
        {
            var (rect, color) = Items[i];
            var text = Texts[i];
            var image = UiFactory.Image(canvas.Owner, text, color);
            image.Owner.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(rect.X, -rect.Y), rect.Size, new Vector2(0, 1));
            var label = UiFactory.Label(image.Owner, "Label", text, size: FontSize, alignment: TextAlignment.MiddleCenter);
            label.Owner.GetComponent<RectTransform>()!.Stretch();
            labels.Add(label);
        }

        return labels;
    }

    /// <summary>A component that draws the same rectangles and texts straight to the renderer and hit-tests them by hand.</summary>
    public sealed class DirectDrawer : Component, IDrawable
    {
        public UiBenchScene? Scene { get; set; }

        public int Hits { get; private set; }

        public int DrawOrder => 1000;

        public void Draw(IRenderer renderer)
        {
            var font = Host.Font!;
            var items = Scene!.Items;
            for (var i = 0; i < items.Count; i++)
            {
                var (rect, color) = items[i];
                var text = Scene.Texts[i];
                renderer.FillRect(rect, color);
                var width = font.MeasureWidth(text, FontSize);
                var line = font.LineHeight(FontSize);
                renderer.DrawText(font, text, new Vector2(rect.Center.X - (width / 2), rect.Center.Y - (line / 2)), FontSize, Color.White);
            }
        }

        protected override void OnUpdate()
        {
            // The same question the UI answers every frame: which controls lie under the pointer.
            var p = Host.Input.PointerPosition;
            var gui = new Vector2(p.X, Host.ScreenHeight - p.Y);
            var items = Scene!.Items;
            for (var i = items.Count - 1; i >= 0; i--)
            {
                if (items[i].Rect.Contains(gui))
                {
                    Hits++;
                }
            }
        }
    }
}
