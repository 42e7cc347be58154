/*
 * Checks colour parsing from hex text, its rejection of malformed text, and blending between two
 * colours.
 */
using Vemra.Engine;

namespace Vemra.Engine.Tests.Interface;

public class ColorTests
{
    /// <summary>
    /// Each pair of digits is divided by 255: 80 is 128 / 255, and 33 is 51 / 255 = 0.2. Without a
    /// fourth pair, alpha is 1.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 1, 128 / 255f, 0, 1)]
    [InlineData("#ff800040", 1, 128 / 255f, 0, 64 / 255f)]
    [InlineData("336699", 0.2f, 0.4f, 0.6f, 1)]
    public void ParsesHex(string hex, float r, float g, float b, float a) =>
        Assert.Equal(new Color(r, g, b, a), Color.FromHex(hex));

    [Theory]
    [InlineData("#FFF")]
    [InlineData("#GG0000")]
    [InlineData("")]
    public void RejectsOtherText(string hex)
    {
        Assert.False(Color.TryFromHex(hex, out _));
        Assert.Throws<FormatException>(() => Color.FromHex(hex));
    }

    [Fact]
    public void LerpClampsAndHexRoundTrips()
    {
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1), Color.Lerp(Color.Black, Color.White, 0.5f));
        // A blend factor of 3 is held at 1, so the result does not overshoot white.
        Assert.Equal(Color.White, Color.Lerp(Color.Black, Color.White, 3));
        Assert.Equal("#FF800040", Color.FromHex("#FF800040").ToHex());
    }
}
