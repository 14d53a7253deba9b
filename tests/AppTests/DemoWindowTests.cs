using Airstair.Prototypes;
using Xunit;
using Xunit.Abstractions;

namespace Airstair.Tests;

public class DemoWindowTests(ITestOutputHelper output)
{
    Picture Shoot(string scene, int frames)
    {
        using var temp = new TempFolder();
        using var display = VirtualDisplay.Start("720x1280x24", TimeSpan.FromSeconds(15));
        var shot = temp["shots/" + scene + ".png"];
        var run = AppProcess.Run(
            ["--data-dir", temp["data"], "--fixed-step", "--scene", scene, "--frames", frames.ToString(), "--screenshot", shot],
            new Dictionary<string, string> { ["DISPLAY"] = display.Name },
            TimeSpan.FromSeconds(120));
        output.WriteLine(run.Output);
        Assert.Equal(0, run.ExitCode);
        var log = File.ReadAllText(temp["data/airstair.log"]);
        Assert.DoesNotContain("[ERROR]", log, StringComparison.Ordinal);
        Assert.DoesNotContain("[WARNING]", log, StringComparison.Ordinal);
        var picture = Picture.Load(shot);
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        return picture;
    }

    [WindowFact]
    public void The_gradient_room_draws_linear_gradients_on_images_and_sprites_and_a_radial_disc()
    {
        var p = Shoot("demo-gradients", 20);
        // First image: red to blue, left to right.
        float imageLeft = p.Share(0.1f, 0.18f, 0.12f, 0.24f, Picture.Near(GradientRoom.Red, 24));
        float imageRight = p.Share(0.88f, 0.18f, 0.9f, 0.24f, Picture.Near(GradientRoom.Blue, 24));
        float imageMiddle = p.Share(0.45f, 0.18f, 0.55f, 0.24f, Picture.Near(GradientRoom.Red, 24));
        // Left sprite: yellow, green, blue across; right sprite: a disc, red at the centre, blue at the rim, clear outside.
        float spriteLeft = p.Share(0.043f, 0.7f, 0.048f, 0.76f, Picture.Near(GradientRoom.Yellow, 30));
        float spriteMiddle = p.Share(0.17f, 0.7f, 0.19f, 0.76f, Picture.Near(GradientRoom.Green, 30));
        float discCentre = p.Share(0.81f, 0.725f, 0.83f, 0.735f, Picture.Near(GradientRoom.Red, 30));
        float discCorner = p.Share(0.94f, 0.8f, 0.95f, 0.81f, Picture.Near(GradientRoom.Blue, 60));
        output.WriteLine($"image left {imageLeft:P0}, right {imageRight:P0}, middle {imageMiddle:P0}; sprite left {spriteLeft:P0}, " +
            $"middle {spriteMiddle:P0}; disc centre {discCentre:P0}, corner {discCorner:P0}");

        Assert.True(imageLeft > 0.8f, $"Red on {imageLeft:P0} of the first image's left edge.");
        Assert.True(imageRight > 0.8f, $"Blue on {imageRight:P0} of the first image's right edge.");
        Assert.True(imageMiddle < 0.1f, $"Red on {imageMiddle:P0} of the first image's middle: no gradient.");
        Assert.True(spriteLeft > 0.6f, $"Yellow on {spriteLeft:P0} of the left sprite's left edge.");
        Assert.True(spriteMiddle > 0.6f, $"Green on {spriteMiddle:P0} of the left sprite's middle.");
        Assert.True(discCentre > 0.6f, $"Red on {discCentre:P0} of the disc's centre.");
        Assert.True(discCorner < 0.05f, $"Blue on {discCorner:P0} outside the disc.");
    }

    [WindowFact]
    public void The_car_room_draws_the_car_on_its_wheels_on_the_ground_and_the_waypoint_cube()
    {
        var p = Shoot("demo-car", 90);
        float body = p.Share(0.3f, 0.5f, 0.7f, 0.72f, Picture.Lit(CarRoom.Body));
        float tyres = p.Share(0.25f, 0.6f, 0.75f, 0.75f, Picture.Near(CarRoom.Tyre, 24));
        float ground = p.Share(0f, 0.85f, 1f, 1f, Picture.Lit(CarRoom.GroundColor, 20));
        float mover = p.Share(0f, 0.25f, 1f, 0.5f, Picture.Lit(CarRoom.MoverColor));
        output.WriteLine($"body {body:P1}, tyres {tyres:P1}, ground {ground:P0}, mover {mover:P2}");

        Assert.True(body > 0.2f, $"Car colour on {body:P1} of the middle.");
        Assert.True(tyres > 0.02f, $"Tyre colour on {tyres:P1} below the car.");
        Assert.True(ground > 0.6f, $"Ground colour on {ground:P0} of the bottom.");
        Assert.True(mover > 0.001f, $"Waypoint cube colour on {mover:P2} of the upper half.");
    }
}
