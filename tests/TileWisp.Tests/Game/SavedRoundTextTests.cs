/*
 * Checks SavedRoundText, the growing buffer a record is written into, against StringBuilder or
 * fixed text. Appends and cuts chain on one buffer, whose starting size must not show in the
 * result.
 */
using System.Globalization;
using System.Text;
using GameProject;

namespace TileWisp.Tests.Game;

/// <summary>The kept room the saved round is written into: numbers come out as a text builder prints them.</summary>
public sealed class SavedRoundTextTests
{
    /// <summary>
    /// The cases sit where the number of digits changes, such as 9 and 10, and at both ends of int;
    /// int.MinValue has no positive int to match it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(99)]
    [InlineData(100)]
    [InlineData(3005)]
    [InlineData(1_000_000)]
    [InlineData(int.MaxValue)]
    [InlineData(-1)]
    [InlineData(-250)]
    [InlineData(int.MinValue)]
    public void A_number_reads_as_a_builder_writes_it_after_text_and_past_the_room(int number)
    {
        // A room of 4 makes the longer numbers grow it mid-write.
        var text = new SavedRoundText(4).Append("ab").Append(number).Append(',');
        Assert.Equal(new StringBuilder("ab").Append(number).Append(',').ToString(), text.ToString());
    }

    [Fact]
    public void Numbers_read_the_same_under_a_culture_with_its_own_minus_sign()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // InvariantCulture is read-only, so its minus sign can be changed only on a clone.
            var own = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            own.NumberFormat.NegativeSign = "~";
            CultureInfo.CurrentCulture = own;
            foreach (var number in (int[])[-7, 42, 12345])
                Assert.Equal(new StringBuilder().Append(number).ToString(), new SavedRoundText(8).Append(number).ToString());
        }
        finally
        {
            // Put back even after a failure, or later code on this thread would print "~" for
            // minus.
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void A_cut_keeps_the_head_and_writes_on_after_it()
    {
        var text = new SavedRoundText(16).Append("head").Append("tail");
        // Cutting to length 4 drops "tail", so "more" lands right after "head".
        Assert.Equal("headmore", text.Cut(4).Append("more").ToString());
        Assert.Equal("admore", text.TextFrom(2).ToString());
    }
}
