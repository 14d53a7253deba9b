/*
 * Checks that CopyComponent adds a component of the source's runtime type to another object and
 * carries over only the fields marked Serialized. The two sample components mix marked and
 * unmarked, public and private, own and inherited fields, and CopySample also records what it sees
 * in OnCreate.
 */
using Airstair.Platform;
using LumbraLibrary;
using Xunit;

namespace Airstair.Tests;

public class CopyBase : Component
{
    /// <summary>
    /// Private to the base class, so reflection over the fields of CopySample alone would not list
    /// it; the copy must cover base types too.
    /// </summary>
    [Serialized] int baseMarked;
    int baseUnmarked;

    public int BaseMarked { get => baseMarked; set => baseMarked = value; }
    public int BaseUnmarked { get => baseUnmarked; set => baseUnmarked = value; }
}

public sealed class CopySample : CopyBase
{
    [Serialized] public string publicMarked = "";
    [Serialized] float privateMarked;
    public string publicUnmarked = "";
    /// <summary>
    /// Starts at -1 so that an OnCreate that never ran differs from one that saw the default 0.
    /// </summary>
    public float seenAtCreation = -1f;

    public float PrivateMarked { get => privateMarked; set => privateMarked = value; }

    protected override void OnCreate() => seenAtCreation = privateMarked;
}

public sealed class CopyComponentTests : IDisposable
{
    readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Copies_only_the_marked_fields_into_a_new_component_of_the_source_type()
    {
        var source = new SceneObject("Source").AddComponent<CopySample>();
        source.publicMarked = "kept";
        source.PrivateMarked = 2.5f;
        source.BaseMarked = 7;
        source.publicUnmarked = "dropped";
        source.BaseUnmarked = 9;
        var destination = new SceneObject("Destination");

        // The type argument is the base class, yet the copy must be a CopySample.
        CopyBase copy = destination.CopyComponent<CopyBase>(source)!;

        var sample = Assert.IsType<CopySample>(copy);
        Assert.Same(sample, destination.GetComponent<CopySample>());
        Assert.Equal(("kept", 2.5f, 7), (sample.publicMarked, sample.PrivateMarked, sample.BaseMarked));
        Assert.Equal(("", 0), (sample.publicUnmarked, sample.BaseUnmarked));
    }

    [Fact]
    public void The_copy_is_created_with_its_values_already_in_place()
    {
        var source = new SceneObject("Source").AddComponent<CopySample>();
        source.PrivateMarked = 4f;
        var copy = new SceneObject("Destination").CopyComponent(source)!;
        // 4 shows the value was written before OnCreate ran; a later write would leave 0 here.
        Assert.Equal(4f, copy.seenAtCreation);
    }
}
