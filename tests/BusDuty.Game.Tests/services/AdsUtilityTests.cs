/*
 * Pins the big banner geometry for the menu and loading screens as plain calculations, without a
 * fixture.
 */
namespace BusDuty.Game.Tests.Services;

public class AdsUtilityTests
{
    [Theory]
    [InlineData(1280, 720, 320f, BigBannerPosition.Left, 640, 360, 182, 150, 6, 120)]
    [InlineData(1280, 720, 320f, BigBannerPosition.Right, 640, 360, 182, 150, 437, 120)]
    [InlineData(2400, 1080, 440f, BigBannerPosition.Right, 872, 392, 249, 163, 594, 130)]
    [InlineData(1280, 720, 160f, BigBannerPosition.bottomLeft, 1280, 720, 365, 300, 0, 225)]
    public void The_menu_big_banner_is_measured_in_screen_units(int px, int py, float dpi, BigBannerPosition position,
        int w, int h, int bannerW, int bannerH, int x, int y)
    {
        // Units are pixels divided by dpi / 160, with the fraction dropped: at 440 dpi the divisor
        // is 2.75, so 2400 by 1080 becomes 872 by 392.
        var screen = AdsUtility.ScreenUnits(px, py, dpi);
        Assert.Equal((w, h), screen);
        Assert.Equal((bannerW, bannerH, x, y), AdsUtility.MenuGeometry(position, screen));
    }

    [Fact]
    public void The_loading_big_banner_sits_low_on_the_screen()
    {
        Assert.Equal((200, 163, 419, 247), AdsUtility.LoadingGeometry(BigBannerPosition.Right, (640, 360)));
    }
}
