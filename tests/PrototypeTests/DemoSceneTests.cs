using System.Numerics;
using Airstair.Kit;
using Airstair.Platform;
using Airstair.Prototypes;
using LumbraLibrary;
using Xunit;

namespace Airstair.Tests.Prototypes;

public class DemoSceneTests : IDisposable
{
    // The demo rooms' number as a title that opens them after its first scene gives it.
    const int DemoIndex = BuildIndex.Game + 1;

    readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    DemoScene Open(DemoRoom first = DemoRoom.Menu)
    {
        world.Engine.Scenes.LoadNow(DemoSetup.Register(world.Engine, DemoIndex, first));
        return world.Engine.FindFirst<DemoKeys>()!.Scene!;
    }

    void Press(Key key)
    {
        world.Input.SetKey(key, true);
        world.Step();
        world.Input.SetKey(key, false);
        world.Step();
    }

    string Title => world.Engine.FindAll<Text>().First(t => t.Name == "Title").Value;
    string Help => world.Engine.FindAll<Text>().First(t => t.Name == "Help").Value;

    [Fact]
    public void The_demo_has_its_own_build_index_and_opens_on_the_menu()
    {
        var scene = Open();
        Assert.Equal(DemoIndex, world.Engine.Scenes.ActiveIndex);
        Assert.NotEqual(BuildIndex.Game, DemoIndex);
        Assert.Equal(DemoRoom.Menu, scene.Room);
        Assert.Equal("Demo rooms", Title);
        Assert.Equal(7, world.Engine.FindAll<Button>().Count);
    }

    [Theory]
    [InlineData(Key.Alpha1, DemoRoom.Gradients)]
    [InlineData(Key.Alpha4, DemoRoom.Light)]
    [InlineData(Key.Alpha7, DemoRoom.Widgets)]
    public void A_number_key_opens_its_room_and_escape_comes_back_to_the_menu(Key key, DemoRoom room)
    {
        var scene = Open();
        Press(key);
        Assert.Equal(room, scene.Room);
        Assert.Equal(DemoRooms.Of(room).Title, Title);
        Assert.Equal(DemoRooms.Of(room).Help, Help);
        Press(Key.Escape);
        Assert.Equal(DemoRoom.Menu, scene.Room);
        Assert.Equal("Demo rooms", Title);
    }

    [Fact]
    public void In_the_controllers_room_each_figure_says_what_moves_it()
    {
        Open(DemoRoom.Controllers);
        var labels = world.Engine.FindAll<TextLabel3D>().ToDictionary(l => l.Object.Transform.Parent!.Object.Name, l => l.Text);
        Assert.Equal("stick", labels["Runner"]);
        Assert.Equal("arrows", labels["Character"]);
        Assert.Equal("arrows + Space", labels["Jumper"]);
        Assert.Contains("Space: purple jumps", Help, StringComparison.Ordinal);
    }

    [Fact]
    public void The_gravity_rooms_labels_keep_apart_on_screen()
    {
        Open(DemoRoom.Gravity);
        var camera = Camera.Main!;
        var xs = world.Engine.FindAll<TextLabel3D>()
            .Select(l => camera.WorldToScreenPoint(l.Transform.Position, 540, 960).X).Order().ToList();
        Assert.Equal(4, xs.Count);
        // "Floating", the longest, is about 90 px wide at its size; the labels once stood 100 px apart.
        for (int i = 1; i < xs.Count; i++) Assert.True(xs[i] - xs[i - 1] > 112f, $"Labels {xs[i] - xs[i - 1]:F0} px apart.");
    }

    [Fact]
    public void Clicking_a_room_button_opens_the_room()
    {
        var scene = Open();
        var car = world.Engine.FindAll<Button>().First(b => b.Name == "Room6");
        var at = car.Rect!.Resolve(world.Engine.Screen.Width, world.Engine.Screen.Height).Center;
        world.Input.Press(at);
        world.Step();
        world.Input.Release();
        world.Step(2);
        Assert.Equal(DemoRoom.Car, scene.Room);
    }

    [Theory]
    [InlineData(DemoRoom.Gradients)]
    [InlineData(DemoRoom.Magnet)]
    [InlineData(DemoRoom.Gravity)]
    [InlineData(DemoRoom.Light)]
    [InlineData(DemoRoom.Controllers)]
    [InlineData(DemoRoom.Car)]
    [InlineData(DemoRoom.Widgets)]
    public void Every_room_runs_ten_seconds_without_an_error_and_reopens_fresh_on_R(DemoRoom room)
    {
        using var log = Log.Capture();
        Open(room);
        world.Run(10f);
        Press(Key.R);
        world.Run(1f);
        Assert.Empty(log.Errors);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Equal(DemoRooms.Of(room).Title, Title);
    }

    [Fact]
    public void In_the_gradient_room_every_image_and_sprite_gets_a_gradient_and_G_moves_each_to_the_next_type()
    {
        Open(DemoRoom.Gradients);
        world.Step(4);
        var images = world.Engine.FindAll<Image>().Where(i => i.Name.StartsWith("GradientImage", StringComparison.Ordinal)).ToList();
        var sprites = world.Engine.FindAll<SpriteRenderer>();
        Assert.Equal(3, images.Count);
        Assert.Equal(3, sprites.Count);
        string[] Shaders() => images.Select(i => i.Material!.Shader).Concat(sprites.Select(s => s.Material!.Shader)).ToArray();
        var before = Shaders();
        Assert.Equal(3, before.Take(3).Distinct().Count());
        Press(Key.G);
        world.Step(3);
        var after = Shaders();
        Assert.Equal(before[1], after[0]);
        Assert.Equal(before[2], after[1]);
        Assert.Equal(before[0], after[2]);
    }

    [Fact]
    public void The_magnet_swallows_only_red_balls_until_L_adds_the_blue_ones()
    {
        Open(DemoRoom.Magnet);
        world.Step();
        var magnet = world.Engine.FindFirst<Magnet>()!;
        Assert.Equal(8, magnet.m_listItems.Count);
        Assert.All(magnet.m_listItems, i => Assert.Equal(MagnetRoom.RedLayer, i.sceneObject.Layer));
        world.Run(12f);
        int red = world.Engine.FindAll<MeshRenderer>().Count(r => r.Name == "Red ball");
        int blue = world.Engine.FindAll<MeshRenderer>().Count(r => r.Name == "Blue ball");
        Assert.True(red < 8, $"{red} red balls left");
        Assert.Equal(8, blue);
    }

    [Fact]
    public void In_the_gravity_room_the_floating_crate_holds_its_height_while_the_others_rise_sink_and_fall()
    {
        Open(DemoRoom.Gravity);
        float Y(string name) => world.Engine.FindAll<MeshRenderer>().First(r => r.Name == name).Transform.Position.Y;
        world.Run(1.5f);
        Assert.Equal(3.5f, Y("Floating"), 3);
        Assert.True(Y("Rising") > 3.6f);
        Assert.InRange(Y("Sinking"), 2f, 3.4f);
        Assert.True(Y("Falling") < Y("Sinking"));
    }

    [Fact]
    public void The_controllers_room_runner_answers_the_on_screen_stick()
    {
        Open(DemoRoom.Controllers);
        world.Step();
        var runner = world.Engine.FindFirst<RunnerMovement>()!;
        var start = runner.Transform.Position;
        var stick = runner.joystick!;
        var centre = stick.Rect!.Resolve(world.Engine.Screen.Width, world.Engine.Screen.Height).Center;
        world.Input.Press(centre + new Vector2(0f, -80f));
        world.Run(1f);
        Assert.True(Vector3.Distance(start, runner.Transform.Position) > 3f);
        var follower = world.Engine.FindFirst<TransformFollower>()!;
        Assert.True(Vector3.Distance(follower.Transform.Position, runner.Transform.Position) < 2f);
    }
}
