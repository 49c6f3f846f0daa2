/*
 * Tests how the palette's colour and texture items behave once attached in a loaded scene. Private
 * builders assemble an item under a canvas row, with or without the image its selector component
 * needs, and hand back the item so a test can inspect it after the load. One test checks that
 * incomplete items destroy themselves, the other that broadcasting a texture item updates the
 * drawing manager and the row's highlights.
 */
using Kavelin.Tests.Gui;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Controls;

namespace Kavelin.Tests.Drawing;

public sealed class PaletteItemTests : IDisposable
{
    private readonly Support.ProgramTestHost _test = GuiScene.NewHost();

    public void Dispose() => _test.Dispose();

    public static TheoryData<string, bool> Items => new()
    {
        // kind, whether the item has its parts
        { "colour", true },
        { "colour", false },
        { "texture", true },
        { "texture", false },
        { "plain texture", true },
        { "plain texture", false },
    };

    [Theory]
    [MemberData(nameof(Items))]
    public void An_item_lacking_its_parts_removes_itself(string kind, bool complete)
    {
        // Assigned inside the load callback and read after it, so the check sees the item as the
        // load left it.
        SceneObject? item = null;
        _test.LoadScene("Items", b =>
        {
            var row = UiFactory.Container(UiFactory.Canvas(b.Host, "Canvas").Owner, "Row").Owner;
            item = kind == "colour" ? ColourItem(row, complete) : TextureItem(row, complete, kind == "texture");
        });
        // A complete item must survive, an incomplete one must be gone: with complete false the
        // expected IsDestroyed is true.
        Assert.Equal(!complete, item!.IsDestroyed);
    }

    [Fact]
    public void A_plain_texture_item_takes_the_texture_and_the_highlight_without_resetting_the_colour_even_when_tagged()
    {
        SceneObject[] row = [];
        DrawingManager? drawing = null;
        _test.LoadScene("Items", b =>
        {
            drawing = b.CreateRoot("Drawing").AddComponent<DrawingManager>();
            var parent = UiFactory.Container(UiFactory.Canvas(b.Host, "Canvas").Owner, "Row").Owner;
            row = [TextureItem(parent, true, false), TextureItem(parent, true, false), TextureItem(parent, true, true)];
            // The tag goes on the item that is broadcast, because the test shows that even a
            // tagged plain item leaves the colour alone.
            row[1].Tag = DrawingManager.OVERRIDECOLORTAG;
        });
        // Red is set after the load, so a reset during the broadcast would show as another colour.
        drawing!.color = Color.Red;

        LineTextureItem.Broadcast(row[1]);
        Assert.Equal([false, true, false], row.Select(i => i.FindChild("Highlight")!.GetComponent<Image>()!.Enabled));
        Assert.Same(row[1].FindChild("Texture")!.GetComponent<Image>()!.Texture, drawing.activeMaterial.MainTexture);
        Assert.Equal(Color.Red, drawing.color);
    }

    private static SceneObject ColourItem(SceneObject row, bool complete)
    {
        var item = UiFactory.Container(row, "Swatch").Owner;
        if (complete)
        {
            // The image sits on the item itself, not on a child as in the texture item.
            item.AddComponent<Image>(i => i.Color = Color.Red);
        }

        item.AddComponent<ColorSelector>();
        return item;
    }

    private static SceneObject TextureItem(SceneObject row, bool complete, bool resetsColour)
    {
        var item = UiFactory.Container(row, "Texture Item").Owner;
        var highlight = UiFactory.Image(item, "Highlight", Color.White, null);
        // Starts off, so a highlight found on was turned on by the broadcast.
        highlight.Enabled = false;
        if (complete)
        {
            UiFactory.Image(item, "Texture", Color.White, null).Texture = new Texture2D(8, 2, "Textures/Test");
        }

        if (resetsColour)
        {
            item.AddComponent<TextureSelector>();
        }
        else
        {
            item.AddComponent<DrawingTextureSelector>();
        }

        return item;
    }
}
