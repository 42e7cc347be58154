/*
 * Pins down the text forms of floats: the exact round-trip form of FloatText and the rounded
 * display patterns of NumberFormat. Round trips are compared by bits, first on chosen edge cases
 * and then on a large seeded sample. Further tests fix which texts the parser takes or refuses and
 * that the machine's culture has no influence. The display patterns form a separate, lossy path
 * with their own rounding rule.
 */
using System.Globalization;

namespace Vemra.Engine.Tests.Core;

public class FloatTextTests
{
    /// <summary>
    /// Seven significant digits are tried first, and nine are used only if seven do not read back
    /// to the same float. The exponent form starts when the decimal exponent reaches the digit
    /// count or falls below -4. So 10000000 (exponent 7, seven digits) becomes 1E+07, while
    /// 12345678 needs nine digits and stays plain, and 0.0001 stays plain where 0.00001 becomes
    /// 1E-05.
    /// </summary>
    [Theory]
    [InlineData(0.00001f, "1E-05")]
    [InlineData(10000000f, "1E+07")]
    [InlineData(-0f, "-0")]
    [InlineData(0f, "0")]
    [InlineData(float.PositiveInfinity, "INF")]
    [InlineData(float.NegativeInfinity, "-INF")]
    [InlineData(float.NaN, "NaN")]
    [InlineData(0.1f, "0.1")]
    [InlineData(1234567f, "1234567")]
    [InlineData(12345680f, "1.234568E+07")]
    [InlineData(12345678f, "12345678")]      // 1.234568E+07 reads back as 12345680: the 9-digit fallback
    [InlineData(0.0001f, "0.0001")]
    [InlineData(0.000123f, "0.000123")]
    [InlineData(-1.5f, "-1.5")]
    [InlineData(100f, "100")]
    [InlineData(123.456f, "123.456")]
    [InlineData(1E+20f, "1E+20")]
    [InlineData(-2.5E-10f, "-2.5E-10")]
    [InlineData(float.MaxValue, "3.40282347E+38")]
    [InlineData(float.Epsilon, "1.401298E-45")]
    // 7 digits do not read back: the 9-digit fallback, whose exponent limit is 9.
    [InlineData(1.00000012f, "1.00000012")]
    [InlineData(0.300000042f, "0.300000042")]
    [InlineData(1.00000007E-05f, "1.00000007E-05")]
    [InlineData(67108864f, "67108864")]
    [InlineData(123456792f, "123456792")]
    [InlineData(1000000128f, "1.00000013E+09")]
    [InlineData(1234567936f, "1.234568E+09")] // 7 digits suffice here
    [InlineData(1.17549435E-38f, "1.17549435E-38")]
    public void Writes_the_round_trip_general_form(float value, string text)
    {
        Assert.Equal(text, FloatText.Format(value));
        float back = FloatText.Parse(text);
        // Bits are compared because == would treat -0 and 0 as equal and NaN as unequal to itself.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back));
    }

    [Fact]
    public void The_form_does_not_follow_the_machines_language()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // Turkish writes a decimal comma, so formatting or parsing by the current culture
            // would fail here.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("tr-TR");
            Assert.Equal("0.75", FloatText.Format(0.75f));
            Assert.Equal(0.75f, FloatText.Parse("0.75"));
        }
        catch (CultureNotFoundException)
        {
            // Without culture data (invariant globalization) every culture is the invariant one.
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Many_random_floats_round_trip_and_use_at_most_nine_digits()
    {
        // The fixed seed gives the same values on each run, so a failure can be repeated.
        var rng = new Random(20240607);
        for (int i = 0; i < 200_000; i++)
        {
            // Next never sets the sign bit, so the shifted 0 or 1 adds it half the time. Random
            // bits reach tiny and huge magnitudes alike; NaN is skipped because its text can't
            // carry the many bit patterns it has.
            float v = BitConverter.Int32BitsToSingle(rng.Next() ^ (rng.Next(2) << 31));
            if (float.IsNaN(v)) continue;
            string text = FloatText.Format(v);
            Assert.Equal(BitConverter.SingleToInt32Bits(v), BitConverter.SingleToInt32Bits(FloatText.Parse(text)));
            // Leaves only the significant digits: -0.000123 becomes 123, and 1.00000013E+09
            // becomes 100000013, which is nine long.
            string significant = text.Split('E')[0].TrimStart('-').Replace(".", "").TrimStart('0');
            Assert.True(significant.Length <= 9, text);
            Assert.False(text.Contains('.') && text.Split('E')[0].EndsWith('0'), text); // no trailing zeros
            Assert.DoesNotContain(",", text);
        }
    }

    [Theory]
    [InlineData("1e-05", 0.00001f)]
    [InlineData("+2.5", 2.5f)]
    [InlineData(".5", 0.5f)]
    [InlineData("-0", -0f)]
    [InlineData("7", 7f)]
    public void Parses_plain_decimal_forms(string text, float value)
    {
        Assert.True(FloatText.TryParse(text, out float v));
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(v));
    }

    /// <summary>
    /// Infinity is read only in the spelling that Format writes, so "inf" is refused although a
    /// lower-case exponent is accepted. Spaces, commas and unfinished numbers fail as well, in
    /// TryParse by returning false and in Parse by throwing.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("0,5")]
    [InlineData("1 000")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    [InlineData("inf")]
    [InlineData("abc")]
    [InlineData("-")]
    [InlineData("1E")]
    [InlineData(" 1")]
    public void Rejects_other_text(string text)
    {
        Assert.False(FloatText.TryParse(text, out _));
        Assert.Throws<FormatException>(() => FloatText.Parse(text));
    }

    /// <summary>
    /// The percent pattern multiplies by 100 and puts the sign before the percent mark. Rounding
    /// goes by the decimal the float reads as, not by its stored binary value, so 1.005 gives 1.01.
    /// A negative value that rounds to zero loses its minus: -0.004 gives 0.00.
    /// </summary>
    [Theory]
    [InlineData("%0", 0.75f, "%75")]
    [InlineData("%0", 1f, "%100")]
    [InlineData("%0", 0f, "%0")]
    [InlineData("%0", 0.005f, "%1")]    // stored just below 0.005, still the half it reads as
    [InlineData("%0", 0.015f, "%2")]
    [InlineData("%0", 0.125f, "%13")]   // an exact half rounds away from zero
    [InlineData("%0", -0.125f, "-%13")]
    [InlineData("%0", -0.001f, "%0")]
    [InlineData("%0", 12.5f, "%1250")]
    [InlineData("0.00", 0.5f, "0.50")]
    [InlineData("0.00", 50f, "50.00")]
    [InlineData("0.00", 3f, "3.00")]
    [InlineData("0.00", 0.125f, "0.13")]
    [InlineData("0.00", -0.125f, "-0.13")]
    [InlineData("0.00", 1.005f, "1.01")]   // stored as 1.00499999
    [InlineData("0.00", 2.675f, "2.68")]   // stored as 2.67499995
    [InlineData("0.00", 1.004999f, "1.00")]
    [InlineData("0.00", 0.375f, "0.38")]   // an exact half
    [InlineData("0.00", 0.004f, "0.00")]
    [InlineData("0.00", -0.004f, "0.00")]
    [InlineData("0.00", 12345.678f, "12345.68")]
    public void Number_patterns_round_halves_away_from_zero(string pattern, float value, string text)
    {
        Assert.Equal(text, NumberFormat.Format(value, pattern));
    }

    [Fact]
    public void Other_number_patterns_are_refused()
    {
        // A pattern outside the supported ones throws instead of falling back to some other
        // format.
        Assert.Throws<ArgumentException>(() => NumberFormat.Format(1f, "0.000"));
    }
}
