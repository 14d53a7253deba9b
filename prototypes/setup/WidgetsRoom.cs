/*
 * Builds the three progress widgets, gives them to a WidgetsDemo component and puts a counting
 * line under each. Bar, Circle and Dots each build the child objects that their widget component
 * later looks up by name or position, so the names used here and in those components must match.
 * Count knows nothing of the widget types and is handed two functions that attach its handlers.
 */
using System.Numerics;
using Airstair.Platform;

namespace Airstair.Prototypes;

/// <summary>A bar, a circle and a row of dots driven by the widgets demo, with their callbacks counted on screen.</summary>
public static class WidgetsRoom
{
    public static readonly Color BarColor = Color.FromHex("#3CCB7F");
    public static readonly Color CircleColor = Color.FromHex("#2F6FE0");
    public static readonly Color DotColor = Color.FromHex("#F6A23C");
    static readonly Color Track = new(0.12f, 0.13f, 0.22f, 0.6f);

    public static void Build(DemoScene scene)
    {
        DemoWorld.Camera(new Vector3(0f, 1f, -5f), Vector3.Zero);
        var canvas = DemoUi.Canvas();
        var demo = new SceneObject("WidgetsDemo").AddComponent<WidgetsDemo>();
        demo.progressBar = Bar(canvas, new Vector2(0f, -220f));
        demo.progressCircle = Circle(canvas, new Vector2(0f, -440f));
        demo.progressDots = Dots(canvas, new Vector2(0f, -660f));
        // The callbacks are plain delegate fields, so each is passed as a lambda that does the +=
        // on the widget. Handing over the field's value would attach nothing to the widget.
        Count(canvas, "Bar", new Vector2(0f, -290f), h => demo.progressBar.OnUpdate += h, h => demo.progressBar.OnComplete += h);
        Count(canvas, "Circle", new Vector2(0f, -560f), h => demo.progressCircle.OnUpdate += h, h => demo.progressCircle.OnComplete += h);
        Count(canvas, "Dots", new Vector2(0f, -720f), h => demo.progressDots.OnUpdate += h, h => demo.progressDots.OnComplete += h);
    }

    // A line under a widget: how many updates and completions it has announced.
    static void Count(Transform canvas, string name, Vector2 at, Action<Action> onUpdate, Action<Action> onComplete)
    {
        var text = DemoUi.Text(canvas, name + "Count", "", 20f, new Vector2(0.5f, 1f), at, new Vector2(500f, 30f));
        // The handlers below capture these two locals, so each call to Count keeps its own pair,
        // and a reloaded scene starts again from zero.
        int updates = 0, completions = 0;
        void Show() => text.Value = $"{name}: {updates} updates, {completions} completion{(completions == 1 ? "" : "s")}";
        onUpdate(() => { updates++; Show(); });
        onComplete(() => { completions++; Show(); });
        // Shows the zero counts before any callback has come in.
        Show();
    }

    /// <summary>
    /// ProgressBar finds its fill and its text by the names "FillBackground" and "Units"; with
    /// either renamed, that part stays null and is skipped.
    /// </summary>
    public static ProgressBar Bar(Transform canvas, Vector2 at, bool reverse = false)
    {
        var back = DemoUi.Image(canvas, "ProgressBar", Track, new Vector2(0.5f, 1f), at, new Vector2(420f, 44f), ImageShape.Rectangle);
        // The fill gets no size here; its rect is handed to the slider as FillRect.
        var fill = DemoUi.Image(back.Transform, "FillBackground", Color.White, new Vector2(0f, 0f), Vector2.Zero, Vector2.Zero, ImageShape.Rectangle);
        fill.Rect!.Pivot = Vector2.Zero;
        DemoUi.Text(back.Transform, "Units", "", 24f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 40f));
        var slider = back.Object.AddComponent<Slider>();
        slider.FillRect = fill.Rect;
        var bar = back.Object.AddComponent<ProgressBar>();
        (bar.mainColor, bar.unitsColor, bar.percentMode, bar.isReverse) = (BarColor, Color.White, true, reverse);
        return bar;
    }

    /// <summary>
    /// A disc of 180 with a hole of 120 on it leaves a ring 30 wide.
    /// </summary>
    public static ProgressCircle Circle(Transform canvas, Vector2 at)
    {
        var back = DemoUi.Image(canvas, "ProgressCircle", Track, new Vector2(0.5f, 1f), at, new Vector2(180f, 180f), ImageShape.Circle);
        var fill = DemoUi.Image(back.Transform, "FillBackground", Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(180f, 180f),
            ImageShape.Circle);
        // ProgressCircle drives FillAmount from 0 to 1, which the radial method shows as a sweep
        // round the disc.
        fill.FillMethod = FillMethod.Radial;
        DemoUi.Image(back.Transform, "Hole", new Color(0.2f, 0.22f, 0.3f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 120f),
            ImageShape.Circle);
        DemoUi.Text(back.Transform, "Units", "", 26f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 40f));
        var circle = back.Object.AddComponent<ProgressCircle>();
        (circle.mainColor, circle.unitsColor, circle.percentMode) = (CircleColor, Color.White, false);
        return circle;
    }

    public static ProgressDots Dots(Transform canvas, Vector2 at, int count = 5)
    {
        var row = DemoUi.Element(canvas, "ProgressDots", new Vector2(0.5f, 1f), at, new Vector2(400f, 60f));
        var template = DemoUi.Image(row.Transform, "DotInstanciate", Track, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44f, 44f),
            ImageShape.Circle);
        // Must stay the template's first child: Dot.Init takes child 0 as the fill image.
        DemoUi.Image(template.Transform, "Fill", Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(32f, 32f), ImageShape.Circle);
        // The template is only a pattern to clone. Dot.Init switches each copy on, and
        // ProgressDots destroys the template once the row is made.
        template.Object.SetActive(false);
        var dots = row.AddComponent<ProgressDots>();
        (dots.numberDot, dots.dotColor) = (count, DotColor);
        return dots;
    }
}
