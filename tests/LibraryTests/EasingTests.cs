/*
 * Compares the easing functions, looked up by name through reflection, with a table of known
 * values at the start, middle and end. Values turns both tables into test rows, Curve turns a name
 * into a delegate, and a separate test checks that the table names the same curves as the Easing
 * class.
 */
using System.Reflection;
using LumbraLibrary.Core;
using LumbraLibrary.Core.EasingTools;
using Xunit;

namespace Airstair.Tests.Library;

public class EasingTests
{
    const float Tolerance = 1e-6f;

    // Each curve at 0, 0.5 and 1.
    static readonly (string Name, float At0, float AtHalf, float At1)[] Curves =
    [
        ("EaseLinear", 0f, 0.5f, 1f),
        ("EaseInSine", 0f, 0.29289322f, 1f),
        ("EaseOutSine", 0f, 0.70710678f, 1f),
        ("EaseInOutSine", 0f, 0.5f, 1f),
        ("EaseInQuad", 0f, 0.25f, 1f),
        ("EaseOutQuad", 0f, 0.75f, 1f),
        ("EaseInOutQuad", 0f, 0.5f, 1f),
        ("EaseInCubic", 0f, 0.125f, 1f),
        ("EaseOutCubic", 0f, 0.875f, 1f),
        ("EaseInOutCubic", 0f, 0.5f, 1f),
        ("EaseInQuart", 0f, 0.0625f, 1f),
        ("EaseOutQuart", 0f, 0.9375f, 1f),
        ("EaseInOutQuart", 0f, 0.5f, 1f),
        ("EaseInQuint", 0f, 0.03125f, 1f),
        ("EaseOutQuint", 0f, 0.96875f, 1f),
        ("EaseInOutQuint", 0f, 0.5f, 1f),
        ("EaseInExpo", 0f, 0.03125f, 1f),
        ("EaseOutExpo", 0f, 0.96875f, 1f),
        ("EaseInOutExpo", 0f, 0.5f, 1f),
        ("EaseInCirc", 0f, 0.13397460f, 1f),
        ("EaseOutCirc", 0f, 0.86602540f, 1f),
        ("EaseInOutCirc", 0f, 0.5f, 1f),
        ("EaseInBack", 0f, -0.0876975f, 1f),
        ("EaseOutBack", 0f, 1.0876975f, 1f),
        ("EaseInOutBack", 0f, 0.5f, 1f),
        ("EaseInElastic", 0f, -0.015625f, 1f),
        ("EaseOutElastic", 0f, 1.015625f, 1f),
        ("EaseInOutElastic", 0f, 0.5f, 1f),
        ("EaseInBounce", 0f, 0.234375f, 1f),
        ("EaseOutBounce", 0f, 0.765625f, 1f),
        ("EaseInOutBounce", 0f, 0.5f, 1f),
    ];

    // Values that hold exactly, not just within the tolerance.
    static readonly (string Name, float X, float Value)[] Exact =
    [
        ("EaseOutElastic", 1f, 1f),
        ("EaseInElastic", 0f, 0f),
        ("EaseInOutElastic", 1f, 1f),
        ("EaseInExpo", 0f, 0f),
        ("EaseOutExpo", 1f, 1f),
        ("EaseOutBounce", 0.5f, 0.765625f),
        ("EaseInQuad", 0.5f, 0.25f),
    ];

    /// <summary>
    /// Yields 31 × 3 rows checked with the tolerance and 7 exact ones, 100 in all. The last column
    /// selects the kind of comparison.
    /// </summary>
    public static TheoryData<string, float, float, bool> Values()
    {
        var data = new TheoryData<string, float, float, bool>();
        foreach (var (name, at0, atHalf, at1) in Curves)
        {
            data.Add(name, 0f, at0, false);
            data.Add(name, 0.5f, atHalf, false);
            data.Add(name, 1f, at1, false);
        }
        foreach (var (name, x, value) in Exact) data.Add(name, x, value, true);
        return data;
    }

    [Theory]
    [MemberData(nameof(Values))]
    public void Curve_HasItsValue(string name, float x, float expected, bool exact)
    {
        float actual = Curve(name)(x);
        if (exact) Assert.Equal(expected, actual);
        else Assert.InRange(actual, expected - Tolerance, expected + Tolerance);
    }

    [Fact]
    public void Table_CoversAll31Curves()
    {
        var names = typeof(Easing).GetMethods(BindingFlags.Public | BindingFlags.Static)
            .Where(m => m.ReturnType == typeof(float)).Select(m => m.Name).Order();
        // Both name lists are sorted and compared in full, so a curve without a row, a row without
        // a curve and a doubled row all fail. The count below also catches a curve removed from
        // both sides.
        Assert.Equal(names, Curves.Select(c => c.Name).Order());
        Assert.Equal(31, Curves.Length);
    }

    /// <summary>
    /// The name must match a public method exactly. An unknown name gives null and fails on the
    /// next call, and a method with another signature fails when the delegate is created.
    /// </summary>
    internal static LumbraOperation.EaseMethod Curve(string name) =>
        typeof(Easing).GetMethod(name)!.CreateDelegate<LumbraOperation.EaseMethod>();
}
