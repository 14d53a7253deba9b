using System.Numerics;
using Airstair.App;
using Airstair.Desktop;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

public class UiCoverTests
{
    [Theory]
    // A label box in the open sky, one touching the bar, one under the clear tap zone only.
    [InlineData(200f, 400f, false)]
    [InlineData(250f, 60f, true)]
    [InlineData(250f, 500f, false)]
    public void A_scene_label_is_left_out_where_a_visible_image_covers_it(float x, float y, bool covered)
    {
        using var world = new TestWorld();
        var canvas = Canvas();
        Image(canvas, "Bar", new Color(0, 0, 0, 0.9f), new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(400, 40));
        // The tap zone is clear: it catches the pointer and covers nothing.
        Image(canvas, "Zone", Color.Clear, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(540, 600));
        var cover = new UiCover();
        cover.Collect(world.Engine, 540, 960);
        Assert.Equal(covered, cover.Overlaps(new ScreenRect(x, y, 60, 30)));
    }

    [Fact]
    public void A_full_screen_result_overlay_covers_every_label_and_a_hidden_one_none()
    {
        using var world = new TestWorld();
        var canvas = Canvas();
        var overlay = Image(canvas, "Finish", new Color(0, 0, 0, 0.55f), Vector2.Zero, Vector2.Zero, Vector2.Zero);
        overlay.Rect!.Fill();
        var cover = new UiCover();
        cover.Collect(world.Engine, 720, 1280);
        Assert.True(cover.Overlaps(new ScreenRect(300, 500, 80, 40)));
        overlay.SetActive(false);
        cover.Collect(world.Engine, 720, 1280);
        Assert.False(cover.Overlaps(new ScreenRect(300, 500, 80, 40)));
    }

    static Transform Canvas()
    {
        var o = SceneObject.CreateUI("Canvas");
        o.AddComponent<Canvas>();
        o.AddComponent<CanvasFit>();
        return o.Transform;
    }

    static SceneObject Image(Transform parent, string name, Color color, Vector2 anchor, Vector2 at, Vector2 size)
    {
        var o = SceneObject.CreateUI(name, parent);
        o.AddComponent<Image>().Color = color;
        var r = o.Rect!;
        r.AnchorMin = r.AnchorMax = anchor;
        r.AnchoredPosition = at;
        r.Size = size;
        return o;
    }
}
