using Airstair.Game;
using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

public class LevelLookTests
{
    // What a level shows of itself from its first step: the sky, the stair, the column, the ground.
    static (Color SkyTop, Color SkyBottom, Color Step, Color Column, Color Ground) Seen(GameSceneFixture g)
    {
        var camera = CameraManager.Instance!.MainCamera;
        g.Press();
        Color Mat(string name) => g.Engine.FindAll<MeshRenderer>().First(r => r.SharedMaterial?.Name == name).SharedMaterial!.Color;
        return (camera.SkyTop, camera.SkyBottom, Mat("StepA"), Mat("StairCenter"), Mat("Ground"));
    }

    [Fact]
    public void Each_level_shows_its_own_sky_stair_column_and_ground_and_the_table_starts_again()
    {
        var looks = new List<(Color SkyTop, Color SkyBottom, Color Step, Color Column, Color Ground)>();
        for (int level = 1; level <= LevelPalette.Count + 1; level++)
        {
            using var g = new GameSceneFixture(s => s.SetInt("level", level));
            var seen = Seen(g);
            var wanted = LevelPalette.For(level);
            Assert.Equal((wanted.SkyTop, wanted.SkyBottom, wanted.StepA, wanted.Column, wanted.Ground), seen);
            looks.Add(seen);
        }
        // Every part differs from every other level's, and after the last level the first look comes back.
        for (int i = 0; i < LevelPalette.Count; i++)
            for (int j = i + 1; j < LevelPalette.Count; j++)
            {
                Assert.NotEqual(looks[i].SkyBottom, looks[j].SkyBottom);
                Assert.NotEqual(looks[i].Step, looks[j].Step);
                Assert.NotEqual(looks[i].Column, looks[j].Column);
                Assert.NotEqual(looks[i].Ground, looks[j].Ground);
            }
        Assert.Equal(looks[0], looks[^1]);
        // The record's colour and the boost's stay their own on every level.
        Assert.All(looks, l => Assert.True(l.Step != Palette.Record && l.Step != Palette.Boost && l.Column != Palette.Record));
    }
}
