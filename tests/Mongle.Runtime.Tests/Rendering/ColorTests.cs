/*
 * Checks that packed numbers with opacity in the top byte match hex text with it last: 0x8C5B3A29
 * equals #5B3A298C.
 */
using Mongle.Runtime.Rendering;

namespace Mongle.Runtime.Tests.Rendering;

public class ColorTests
{
    [Theory]
    [InlineData(0xFF5B3A29u, "#5B3A29")]
    [InlineData(0x8C5B3A29u, "#5B3A298C")]
    [InlineData(0x00FFFFFFu, "#FFFFFF00")]
    public void An_argb_value_gives_the_colour_of_its_hex_text(uint argb, string hex) =>
        Assert.Equal(Color.FromHex(hex), Color.FromArgb(argb));
}
