using Airstair.Platform;
using Xunit;

namespace Airstair.Tests;

/// <summary>Adverts stay readable and closable at every window size the game supports.</summary>
public class AdvertLayoutTests
{
    public static readonly TheoryData<int, int> Sizes = new()
    {
        { 540, 960 }, { 720, 1280 }, { 800, 800 }, { 1200, 500 }, { 480, 1040 }, { 240, 240 }, { 1920, 400 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Advert_texts_are_at_least_14_pixels_and_close_marks_at_least_32_inside_the_window(int w, int h)
    {
        var banner = AdvertLayout.Banner(w, h);
        Inside(banner, new ScreenRect(0, 0, w, h));
        Assert.True(banner.Height * AdvertLayout.BannerTextShare >= AdvertLayout.MinTextPixels, $"Banner text {banner.Height * AdvertLayout.BannerTextShare:F1} px at {w}x{h}.");
        foreach (float reference in new[] { 14f, 16f, 20f, 26f })
            Assert.True(AdvertLayout.TextPixels(reference, w, h) >= 14f);

        var close = AdvertLayout.Close(w, h);
        Assert.True(close.Width >= 32f && close.Height >= 32f, $"Close mark {close.Width:F1} px at {w}x{h}.");
        Inside(close, new ScreenRect(0, 0, w, h));

        using var world = new TestWorld();
        var thumb = AdvertLayout.Thumbnail(new ThumbnailAd("thumb", "thumb"), w, h);
        Inside(thumb, new ScreenRect(0, 0, w, h));
        var mark = AdvertLayout.ThumbnailCloseMark(thumb, w, h);
        Assert.True(mark.Width >= 32f, $"Thumbnail close mark {mark.Width:F1} px at {w}x{h}.");
        Inside(mark, thumb);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_full_window_advert_stacks_its_picture_and_its_button_under_the_close_mark_with_texts_of_16_pixels(int w, int h)
    {
        var whole = new ScreenRect(0, 0, w, h);
        var close = AdvertLayout.Close(w, h);
        var picture = AdvertLayout.Picture(w, h);
        var button = AdvertLayout.CallToAction(w, h);
        Inside(picture, whole);
        Inside(button, whole);
        Assert.True(picture.Y >= close.Y + close.Height, $"The picture {picture} reaches the close mark {close} at {w}x{h}.");
        // Room between them for the title and the tagline.
        Assert.True(button.Y - (picture.Y + picture.Height) >= 2f * AdvertLayout.MinTextPixels, $"{picture} and {button} at {w}x{h}.");
        Assert.True(button.Height >= 40f && picture.Width >= picture.Height, $"{button}, {picture} at {w}x{h}.");
        foreach (float reference in new[] { 8f, 16f, 20f, 28f, 36f })
            Assert.True(AdvertLayout.TextPixels(reference, w, h) >= 16f);
        Assert.True(AdvertLayout.Banner(w, h).Height * AdvertLayout.BannerTextShare >= 16f);
    }

    [Fact]
    public void A_phone_sized_window_keeps_the_reference_sizes()
    {
        Assert.Equal(new ScreenRect(110, 910, 320, 50), AdvertLayout.Banner(540, 960));
        Assert.Equal(44f, AdvertLayout.Close(540, 960).Width);
    }

    static void Inside(ScreenRect r, ScreenRect outer) =>
        Assert.True(r.X >= outer.X - 0.01f && r.Y >= outer.Y - 0.01f && r.X + r.Width <= outer.X + outer.Width + 0.01f && r.Y + r.Height <= outer.Y + outer.Height + 0.01f,
            $"{r} is not inside {outer}.");
}
