/*
 * Walks the sticker step from menu to picture: choosing two different items must give two separate
 * stickers, with the box shown on the later one only.
 */
namespace MongleCamera.Tests.Stickers;

public class StickerSmokeTests
{
    [Fact]
    public void A_sticker_can_be_placed_from_the_menu()
    {
        using var s = new CameraScene();
        s.OpenStep(2);
        s.OpenTab(2, 1);
        s.Choose("2_1_0_2");
        s.Choose("2_1_1_2");
        Assert.Equal(2, s.Stickers.ReturnListCount());
        var a = s.Stickers.mStickerList[0];
        var b = s.Stickers.mStickerList[1];
        Assert.NotSame(a, b);
        Assert.Equal((false, true), (a.m_Box!.Owner.ActiveSelf, b.m_Box!.Owner.ActiveSelf));
    }
}
