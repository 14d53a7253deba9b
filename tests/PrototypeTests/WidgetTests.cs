using Airstair.Kit;
using Airstair.Platform;
using Airstair.Prototypes;
using Xunit;

namespace Airstair.Tests.Prototypes;

public class WidgetTests : IDisposable
{
    // The demo rooms' number as a title that opens them after its first scene gives it.
    const int DemoIndex = BuildIndex.Game + 1;

    readonly TestWorld world = new();
    readonly List<string> calls = new();
    readonly Transform canvas;

    public WidgetTests()
    {
        var o = SceneObject.CreateUI("Canvas");
        o.AddComponent<Canvas>();
        canvas = o.Transform;
    }

    public void Dispose() => world.Dispose();

    // Built as a scene is: wired first, so the callbacks see the start too.
    ProgressBar Bar(bool reverse = false)
    {
        using (world.Engine.BeginBatch())
        {
            var bar = WidgetsRoom.Bar(canvas, default, reverse);
            bar.OnUpdate += () => calls.Add($"update {bar.fillValue:0.##}");
            bar.OnComplete += () => calls.Add("complete");
            return bar;
        }
    }

    [Fact]
    public void A_bar_set_past_the_end_holds_1_completes_once_and_its_slider_and_text_keep_the_last_shown_value()
    {
        var bar = Bar();
        var units = bar.m_txtUnits!;
        bar.fillValue = 0.5f;
        bar.fillValue = 1.5f;
        bar.fillValue = 1f;
        Assert.Equal(1f, bar.fillValue);
        Assert.Equal(0.5f, bar.m_slider!.Value);
        Assert.Equal("50%", units.Value);
        Assert.Equal(["update 0", "update 0.5", "complete"], calls);
        Assert.Equal(WidgetsRoom.BarColor, bar.m_iFillImage!.Color);
    }

    [Fact]
    public void A_reversed_bar_starts_full_and_completes_when_set_to_0()
    {
        var bar = Bar(reverse: true);
        Assert.Equal(1f, bar.m_slider!.Value);
        bar.fillValue = 0.25f;
        bar.fillValue = 0f;
        bar.fillValue = -1f;
        Assert.Equal(["update 1", "update 0.25", "complete"], calls);
        Assert.Equal(0.25f, bar.m_slider.Value);
    }

    [Fact]
    public void The_value_text_is_a_whole_percentage_or_a_fraction_with_two_decimals_and_hidden_when_asked()
    {
        Assert.Equal("43%", ProgressText.Format(0.426f, percentMode: true));
        Assert.Equal("0.43", ProgressText.Format(0.426f, percentMode: false));
        var bar = Bar();
        bar.displayUnits = false;
        bar.InitProgressBar();
        Assert.False(bar.m_txtUnits!.Object.ActiveSelf);
    }

    [Fact]
    public void A_circle_shows_1_with_an_update_completes_on_the_next_set_and_then_stays_full()
    {
        ProgressCircle circle;
        using (world.Engine.BeginBatch())
        {
            circle = WidgetsRoom.Circle(canvas, default);
            circle.OnUpdate += () => calls.Add($"update {circle.m_iFillImage!.FillAmount:0.##}");
            circle.OnComplete += () => calls.Add("complete");
        }
        world.Step();
        circle.fillValue = 1f;
        circle.fillValue = 1f;
        circle.fillValue = 0f;
        circle.fillValue = 0.3f;
        Assert.Equal(["update 0", "update 1", "complete"], calls);
        Assert.Equal(1f, circle.m_iFillImage!.FillAmount);
        Assert.Equal("1.00", circle.m_txtUnits!.Value);
        circle.InitProgressBar();
        circle.fillValue = 0.3f;
        Assert.Equal(0.3f, circle.m_iFillImage.FillAmount, 4);
    }

    ProgressDots Dots(int count)
    {
        ProgressDots dots;
        using (world.Engine.BeginBatch())
        {
            dots = WidgetsRoom.Dots(canvas, default, count);
            dots.OnUpdate += () => calls.Add($"update {dots.m_iCurrentDot}");
            dots.OnComplete += () => calls.Add("complete");
        }
        world.Step(2);
        return dots;
    }

    [Fact]
    public void Dots_are_copied_from_the_template_which_is_then_destroyed()
    {
        var dots = Dots(3);
        Assert.Equal(["dot_0", "dot_1", "dot_2"], dots.m_listDots.Select(d => d.Name));
        Assert.Null(dots.Transform.Find("DotInstanciate"));
        Assert.All(dots.m_listDots, d => Assert.False(d.isEnable));
        Assert.All(dots.m_listDots, d => Assert.Equal(WidgetsRoom.DotColor, d.m_fillImage!.Color));
        Assert.All(dots.m_listDots, d => Assert.True(d.Object.ActiveSelf));
    }

    [Fact]
    public void A_full_row_completes_once_until_reset_and_stepping_back_and_forth_does_not_complete_again()
    {
        var dots = Dots(2);
        dots.NextStep();
        dots.NextStep();
        dots.NextStep();
        dots.PreviousStep();
        dots.NextStep();
        Assert.Equal(["update 1", "complete", "update 2", "update 2", "update 1", "update 2"], calls);
        Assert.All(dots.m_listDots, d => Assert.True(d.isEnable && d.m_fillImage!.Object.ActiveSelf));
        calls.Clear();
        dots.Reset();
        Assert.Empty(calls);
        Assert.All(dots.m_listDots, d => Assert.False(d.isEnable));
        dots.NextStep();
        dots.NextStep();
        Assert.Equal(["update 1", "complete", "update 2"], calls);
    }

    [Fact]
    public void With_no_dots_the_row_is_empty_and_a_step_only_raises_an_update()
    {
        var dots = Dots(0);
        Assert.Empty(dots.m_listDots);
        Assert.Equal(0, dots.Transform.ChildCount);
        dots.NextStep();
        dots.PreviousStep();
        Assert.Equal(["update 0", "update 0"], calls);
        Assert.Equal(0, dots.m_iCurrentDot);
    }

    [Fact]
    public void The_widgets_demo_creeps_the_bar_and_circle_up_restarts_the_bar_and_steps_the_dots_with_the_arrows()
    {
        world.Engine.Scenes.LoadNow(DemoSetup.Register(world.Engine, DemoIndex, DemoRoom.Widgets));
        var demo = world.Engine.FindFirst<WidgetsDemo>()!;
        world.Step(2);
        Assert.Equal(0.002f, demo.progressBar!.fillValue, 4);
        world.Step(1098);
        // The bar has reached 1 and started over; the circle shows full and stays so.
        Assert.True(demo.progressBar.m_bIsCompleted);
        Assert.InRange(demo.progressBar.fillValue, 0f, 0.11f);
        Assert.True(demo.progressCircle!.m_bIsCompleted);
        Assert.Equal(1f, demo.progressCircle.m_iFillImage!.FillAmount);
        world.Input.SetKey(Key.Right, true);
        world.Step();
        world.Input.SetKey(Key.Right, false);
        world.Step();
        world.Input.SetKey(Key.Right, true);
        world.Step();
        world.Input.SetKey(Key.Right, false);
        world.Input.SetKey(Key.Left, true);
        world.Step();
        Assert.Equal(1, demo.progressDots!.m_iCurrentDot);
    }
}
