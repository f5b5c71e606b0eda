/*
 * Checks CallRecord, a list of text lines with a limit, through its enumerator and its indexer.
 * Adding a line when the limit is reached first drops the older half.
 */
using System.Text;
using GameProject;

namespace TileWisp.Tests.Services;

public sealed class CallRecordTests
{
    [Fact]
    public void Lines_read_back_in_order_as_they_were_noted()
    {
        var record = new CallRecord(100);
        record.Add("MyShowBigAdWithAny Over");
        record.Add("setTGAUserProperties ", new StringBuilder("{\"bestscore\": 21}"));
        record.Add("addTGAUserProperties ", "{\"inter\": 1}");
        record.Add("");

        Assert.Equal(["MyShowBigAdWithAny Over", "setTGAUserProperties {\"bestscore\": 21}", "addTGAUserProperties {\"inter\": 1}", ""], record);
        Assert.Equal("addTGAUserProperties {\"inter\": 1}", record[2]);
        // The empty text noted last is a line like the others, so index 3 is valid and 4 is the
        // first one outside.
        Assert.Throws<ArgumentOutOfRangeException>(() => record[4]);
        record.Clear();
        Assert.Empty(record);
    }

    [Fact]
    public void Past_the_limit_the_older_half_goes_and_the_rest_reads_as_it_was()
    {
        var record = new CallRecord(10);
        // Longer than the room first made, so the buffer grows on the way.
        var long_ = new string('x', 20_000);
        for (var i = 0; i < 10; i++) record.Add("call " + i, i == 3 ? long_ : "");
        // Ten lines are held, so calls 0 to 4 go, the long one among them, and 5 to 10 are left.
        record.Add("call 10");

        Assert.Equal(Enumerable.Range(5, 6).Select(i => "call " + i), record);
        // Calls 11 to 14 fill the ten places again; call 15 drops 5 to 9.
        for (var i = 11; i < 16; i++) record.Add("call " + i);
        Assert.Equal(Enumerable.Range(10, 6).Select(i => "call " + i), record);
    }
}
