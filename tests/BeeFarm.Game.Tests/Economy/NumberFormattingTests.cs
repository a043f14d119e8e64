/*
 * Pins down how numbers become text and how they are read back. The short form is built from three
 * steps that are also tested alone: count the digits before the point, find the power where the
 * leading group starts, and pick the suffix for that group. Other tests cover whole numbers
 * grouped by culture, the round trip of saved numbers, bounds and infinities, and the largest
 * element of an array. The functions are static and need no scene, but some results depend on the
 * current culture, so those tests set it through CultureScope.
 */
using BeeFarm.Game.Economy;
using Ostrel.Tools.Extensions;

namespace BeeFarm.Game.Tests.Economy;

public class NumberFormattingTests
{
    /// <summary>
    /// For 12,345 the length is 5, the power 3 and the suffix K, so 12.345 is cut to three digits:
    /// 12.3K. For 4.56e20 the length is 21 and the power 18, which leaves 456 with no room for a
    /// fraction.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(12.7, "12")]                   // below a thousand: no fraction, cut
    [InlineData(950, "950")]
    [InlineData(999, "999")]
    [InlineData(1_000, "1.00K")]
    [InlineData(1_999, "1.99K")]               // cut, never rounded
    [InlineData(12_345, "12.3K")]
    [InlineData(999_999, "999K")]
    [InlineData(1_000_000, "1.00M")]
    [InlineData(1_005_000, "1.00M")]
    [InlineData(1_250_000, "1.25M")]
    [InlineData(1_150_000, "1.15M")]            // a plain double product would show 1.14M
    [InlineData(4_350_000, "4.35M")]
    [InlineData(1_010, "1.01K")]
    [InlineData(12_345_678, "12.3M")]
    [InlineData(123_456_789, "123M")]
    [InlineData(999_999_999, "999M")]
    [InlineData(1_000_000_000, "1.00B")]
    [InlineData(2_147_483_647, "2.14B")]
    [InlineData(1e12, "1.00T")]
    [InlineData(1e15, "1.00Q")]
    [InlineData(1e18, "1.00aa")]
    [InlineData(4.56e20, "456aa")]
    [InlineData(1e96, "1.00Aa")]
    [InlineData(1e174, "1.00AA")]
    [InlineData(1e249, "1.00ZZ")]
    [InlineData(1e252, "1.00??")]               // length 253: every larger power shares the last suffix
    [InlineData(1e300, "1.00??")]
    public void MinifyDouble_shows_three_significant_digits_and_the_power_suffix(double value, string expected) =>
        Assert.Equal(expected, LongInt.MinifyDouble(value));

    /// <summary>
    /// The fraction has three digits whatever the size of the leading group, so 12,345 keeps all
    /// its digits as 12.345K. Below a thousand there is no suffix and no fraction.
    /// </summary>
    [Theory]
    [InlineData(1_234_567, "1.234M")]
    [InlineData(12_345, "12.345K")]
    [InlineData(2_000_000_000, "2.000B")]
    [InlineData(987, "987")]
    public void Minify6DigitsDouble_adds_a_three_digit_fraction(double value, string expected) =>
        Assert.Equal(expected, LongInt.Minify6DigitsDouble(value));

    [Fact]
    public void MinifyDoubleDollar_puts_a_dollar_before_the_short_form() =>
        Assert.Equal("$1.25M", LongInt.MinifyDoubleDollar(1_250_000));

    /// <summary>
    /// The length is at least 1, even for 0 and 0.5. The fraction is dropped and not rounded, so
    /// 999,999.6 has 6 digits and not 7.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(0.5, 1)]
    [InlineData(1, 1)]
    [InlineData(9.99, 1)]
    [InlineData(10, 2)]
    [InlineData(999, 3)]
    [InlineData(1_000, 4)]
    [InlineData(999_999.6, 6)]
    [InlineData(1e15, 16)]
    [InlineData(2_147_483_647, 10)]
    public void GetLength_counts_the_digits_before_the_point(double value, int length) =>
        Assert.Equal(length, LongInt.GetLength(value));

    /// <summary>
    /// The suffix index is (length - 1) / 3 in whole numbers: length 4 gives 1 (K), 94 gives 31
    /// (zz), 253 gives 84 (??). Lengths of 0 or less take the empty first entry, and lengths past
    /// the end take the last one.
    /// </summary>
    [Theory]
    [InlineData(-5, "")]
    [InlineData(0, "")]
    [InlineData(1, "")]
    [InlineData(3, "")]
    [InlineData(4, "K")]
    [InlineData(6, "K")]
    [InlineData(7, "M")]
    [InlineData(9, "M")]
    [InlineData(10, "B")]
    [InlineData(16, "Q")]
    [InlineData(19, "aa")]
    [InlineData(94, "zz")]
    [InlineData(97, "Aa")]
    [InlineData(174, "Zz")]
    [InlineData(177, "AA")]
    [InlineData(252, "ZZ")]
    [InlineData(253, "??")]
    [InlineData(10_000, "??")]
    public void GetNumberName_picks_the_suffix_of_each_group_of_three_digits(int length, string name) =>
        Assert.Equal(name, LongInt.GetNumberName(length));

    /// <summary>
    /// The count is 6 leading entries, three runs of 26 letter pairs and the closing "??": 6 + 78 +
    /// 1 = 85. The order is part of the contract, because a suffix is found by its index; moving an
    /// entry would change the size that a shown number stands for.
    /// </summary>
    [Fact]
    public void The_suffix_list_has_85_entries_in_four_runs_of_letters()
    {
        IReadOnlyList<string> names = LongInt.ShortNumbers;
        Assert.Equal(85, names.Count);
        Assert.Equal(new[] { "", "K", "M", "B", "T", "Q", "aa", "bb" }, names.Take(8));
        Assert.Equal("zz", names[31]);
        Assert.Equal("Aa", names[32]);
        Assert.Equal("Mm", names[44]);
        Assert.Equal("Zz", names[57]);
        Assert.Equal("AA", names[58]);
        Assert.Equal("ZZ", names[83]);
        Assert.Equal("??", names[84]);
        // The runs differ only in letter case (aa, Aa, AA), so they are distinct only under an
        // ordinal comparison.
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
    }

    /// <summary>
    /// The power is digits * ((length - 1) / digits) in whole numbers. With groups of 3 and length
    /// 7 that is 3 * 2 = 6; with groups of 4 and length 8 it is 4 * 1 = 4.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 0)]
    [InlineData(3, 3, 0)]
    [InlineData(3, 4, 3)]
    [InlineData(3, 6, 3)]
    [InlineData(3, 7, 6)]
    [InlineData(3, 10, 9)]
    [InlineData(2, 5, 4)]
    [InlineData(4, 8, 4)]
    public void GetPower_is_where_the_leading_group_starts(int digits, int length, int power) =>
        Assert.Equal(power, LongInt.GetPower(digits, length));

    /// <summary>
    /// The threshold is tested on the value before rounding: 999,999.6 is still below a million, so
    /// it takes the grouped form and rounds up there. The French group separator is the narrow
    /// no-break space U+202F, not an ordinary space.
    /// </summary>
    [Theory]
    [InlineData("en-US", 0, "0")]
    [InlineData("en-US", 4.4, "4")]
    [InlineData("en-US", 4.6, "5")]
    [InlineData("en-US", 1_050, "1,050")]
    [InlineData("en-US", 999_999.4, "999,999")]
    [InlineData("en-US", 999_999.6, "1,000,000")]   // rounded below the threshold, so it can read a million
    [InlineData("en-US", 1_000_000, "1.00M")]
    [InlineData("en-US", 2_500_000, "2.50M")]
    [InlineData("de-DE", 1_234_567, "1.23M")]       // the short form keeps its point in every culture
    [InlineData("de-DE", 12_345, "12.345")]
    [InlineData("fr-FR", 12_345, "12\u202F345")]
    public void DToStrMinified_groups_whole_numbers_in_the_current_culture_below_a_million(string culture, double value, string expected)
    {
        using var scope = new CultureScope(culture);
        Assert.Equal(expected, NumberUtils.DToStrMinified(value));
    }

    [Fact]
    public void Infinities_are_captured_as_the_largest_finite_double()
    {
        Assert.True(NumberUtils.IsInfinity(double.PositiveInfinity));
        Assert.True(NumberUtils.IsInfinity(double.NegativeInfinity));
        Assert.False(NumberUtils.IsInfinity(double.MaxValue));
        Assert.False(NumberUtils.IsInfinity(double.NaN));
        Assert.Equal(double.MaxValue, NumberUtils.Capture(double.PositiveInfinity));
        // The sign is lost here: negative infinity also becomes the positive maximum. Finite
        // values pass through unchanged.
        Assert.Equal(double.MaxValue, NumberUtils.Capture(double.NegativeInfinity));
        Assert.Equal(-3.5, NumberUtils.Capture(-3.5));
    }

    [Theory]
    [InlineData(-1, 0, 10, 0)]
    [InlineData(11, 0, 10, 10)]
    [InlineData(4.5, 0, 10, 4.5)]
    [InlineData(0, 0, 10, 0)]
    public void Clamp_keeps_a_value_inside_its_bounds(double value, double min, double max, double expected) =>
        Assert.Equal(expected, NumberUtils.Clamp(value, min, max));

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    public void A_number_reads_back_exactly_from_its_saved_text(string culture)
    {
        using var scope = new CultureScope(culture);
        // The values are hard to write exactly: fractions with no finite binary form, a tiny
        // negative and the largest double. They are compared without tolerance, so a text with too
        // few digits fails. German is included because its decimal mark is a comma.
        foreach (double d in new[] { 0.1, 1.0 / 3.0, -2.5e-300, 123456789.125, double.MaxValue })
        {
            Assert.Equal(d, NumberUtils.StrToD(NumberUtils.DToStr(d)));
        }

        Assert.Equal("75", NumberUtils.DToStr(75));
    }

    [Fact]
    public void Missing_empty_and_unreadable_texts_read_as_zero()
    {
        using var scope = new CultureScope("en-US");
        Assert.Equal(0, NumberUtils.StrToD(null));
        Assert.Equal(0, NumberUtils.StrToD(string.Empty));
        Assert.Equal(0, NumberUtils.StrToD("honey"));
        // Text with group separators is accepted too, read here under the en-US rules.
        Assert.Equal(1234.5, NumberUtils.StrToD("1,234.5"));
    }

    /// <summary>
    /// The search starts from the type's lowest value, so an empty array returns that value instead
    /// of throwing, and an all-negative array still gives its own largest element. NaN is never
    /// greater than anything, so it is passed over.
    /// </summary>
    [Fact]
    public void LongMax_finds_the_largest_and_starts_from_the_lowest_value()
    {
        Assert.Equal(7L, LongMax.Max(new[] { -3L, 7L, 2L }));
        Assert.Equal(long.MinValue, LongMax.Max(Array.Empty<long>()));
        Assert.Equal(-1L, LongMax.Max(new[] { -9L, -1L }));
        Assert.Equal(2.5, LongMax.Max(new[] { -1e308, 2.5, 1.0 }));
        Assert.Equal(double.MinValue, LongMax.Max(Array.Empty<double>()));
        Assert.Equal(-4.0, LongMax.Max(new[] { -4.0, double.NaN }));
    }
}
