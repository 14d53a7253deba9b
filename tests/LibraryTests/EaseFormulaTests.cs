using LumbraLibrary.Core.EasingTools;
using Xunit;

namespace Airstair.Tests.Library;

/// <summary>
/// Every curve against its formula, worked out in double precision, at many points of [0, 1]:
/// both halves of the in-out curves, every bounce segment and several elastic periods.
/// </summary>
public class EaseFormulaTests
{
    // Single precision against double: well above the rounding, far below any wrong term.
    const double Tolerance = 1e-5;

    const double C1 = 1.70158, C2 = C1 * 1.525, C3 = C1 + 1, C4 = 2 * Math.PI / 3, C5 = 2 * Math.PI / 4.5;

    static double OutBounce(double x) =>
        x < 1 / 2.75 ? 7.5625 * x * x
        : x < 2 / 2.75 ? 7.5625 * (x - 1.5 / 2.75) * (x - 1.5 / 2.75) + 0.75
        : x < 2.5 / 2.75 ? 7.5625 * (x - 2.25 / 2.75) * (x - 2.25 / 2.75) + 0.9375
        : 7.5625 * (x - 2.625 / 2.75) * (x - 2.625 / 2.75) + 0.984375;

    static readonly Dictionary<string, Func<double, double>> Formulas = new()
    {
        ["EaseLinear"] = x => x,
        ["EaseInSine"] = x => 1 - Math.Cos(x * Math.PI / 2),
        ["EaseOutSine"] = x => Math.Sin(x * Math.PI / 2),
        ["EaseInOutSine"] = x => -(Math.Cos(Math.PI * x) - 1) / 2,
        ["EaseInQuad"] = x => Math.Pow(x, 2),
        ["EaseOutQuad"] = x => 1 - Math.Pow(1 - x, 2),
        ["EaseInOutQuad"] = x => x < 0.5 ? 2 * Math.Pow(x, 2) : 1 - Math.Pow(2 - 2 * x, 2) / 2,
        ["EaseInCubic"] = x => Math.Pow(x, 3),
        ["EaseOutCubic"] = x => 1 - Math.Pow(1 - x, 3),
        ["EaseInOutCubic"] = x => x < 0.5 ? 4 * Math.Pow(x, 3) : 1 - Math.Pow(2 - 2 * x, 3) / 2,
        ["EaseInQuart"] = x => Math.Pow(x, 4),
        ["EaseOutQuart"] = x => 1 - Math.Pow(1 - x, 4),
        ["EaseInOutQuart"] = x => x < 0.5 ? 8 * Math.Pow(x, 4) : 1 - Math.Pow(2 - 2 * x, 4) / 2,
        ["EaseInQuint"] = x => Math.Pow(x, 5),
        ["EaseOutQuint"] = x => 1 - Math.Pow(1 - x, 5),
        ["EaseInOutQuint"] = x => x < 0.5 ? 16 * Math.Pow(x, 5) : 1 - Math.Pow(2 - 2 * x, 5) / 2,
        ["EaseInExpo"] = x => x == 0 ? 0 : Math.Pow(2, 10 * x - 10),
        ["EaseOutExpo"] = x => x == 1 ? 1 : 1 - Math.Pow(2, -10 * x),
        ["EaseInOutExpo"] = x => x == 0 ? 0 : x == 1 ? 1
            : x < 0.5 ? Math.Pow(2, 20 * x - 10) / 2 : (2 - Math.Pow(2, 10 - 20 * x)) / 2,
        ["EaseInCirc"] = x => 1 - Math.Sqrt(1 - x * x),
        ["EaseOutCirc"] = x => Math.Sqrt(1 - (x - 1) * (x - 1)),
        ["EaseInOutCirc"] = x => x < 0.5
            ? (1 - Math.Sqrt(1 - Math.Pow(2 * x, 2))) / 2
            : (Math.Sqrt(1 - Math.Pow(2 - 2 * x, 2)) + 1) / 2,
        ["EaseInBack"] = x => C3 * x * x * x - C1 * x * x,
        ["EaseOutBack"] = x => 1 + C3 * Math.Pow(x - 1, 3) + C1 * Math.Pow(x - 1, 2),
        ["EaseInOutBack"] = x => x < 0.5
            ? Math.Pow(2 * x, 2) * ((C2 + 1) * 2 * x - C2) / 2
            : (Math.Pow(2 * x - 2, 2) * ((C2 + 1) * (2 * x - 2) + C2) + 2) / 2,
        ["EaseInElastic"] = x => x == 0 ? 0 : x == 1 ? 1 : -Math.Pow(2, 10 * x - 10) * Math.Sin((10 * x - 10.75) * C4),
        ["EaseOutElastic"] = x => x == 0 ? 0 : x == 1 ? 1 : Math.Pow(2, -10 * x) * Math.Sin((10 * x - 0.75) * C4) + 1,
        ["EaseInOutElastic"] = x => x == 0 ? 0 : x == 1 ? 1
            : x < 0.5 ? -(Math.Pow(2, 20 * x - 10) * Math.Sin((20 * x - 11.125) * C5)) / 2
            : Math.Pow(2, 10 - 20 * x) * Math.Sin((20 * x - 11.125) * C5) / 2 + 1,
        ["EaseInBounce"] = x => 1 - OutBounce(1 - x),
        ["EaseOutBounce"] = OutBounce,
        ["EaseInOutBounce"] = x => x < 0.5 ? (1 - OutBounce(1 - 2 * x)) / 2 : (1 + OutBounce(2 * x - 1)) / 2,
    };

    // Every 64th of the way, and points that fall on no binary fraction.
    static readonly float[] Points = [.. Enumerable.Range(0, 65).Select(i => i / 64f), 0.1f, 0.3f, 0.45f, 0.7f, 0.8f, 0.95f, 0.99f];

    public static TheoryData<string> Names => [.. Formulas.Keys];

    [Theory]
    [MemberData(nameof(Names))]
    public void Curve_FollowsItsFormulaAcrossTheWholeRange(string name)
    {
        var curve = EasingTests.Curve(name);
        var formula = Formulas[name];
        var wrong = Points
            .Select(x => (x, Got: (double)curve(x), Want: formula(x)))
            .Where(p => !(Math.Abs(p.Got - p.Want) <= Tolerance))
            .Select(p => $"at {p.x}: {p.Got} instead of {p.Want}")
            .ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void EveryCurveHasAFormula() =>
        Assert.Equal(
            typeof(Easing).GetMethods().Where(m => m.IsStatic && m.ReturnType == typeof(float)).Select(m => m.Name).Order(),
            Formulas.Keys.Order());
}
