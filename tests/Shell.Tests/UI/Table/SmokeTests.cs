/*
 * Checks the basic path of the table: the first page is rendered, and scrolling by one 100-pixel
 * line renders only the row that enters.
 */
namespace Wex.Shell.Tests.UI.Table;

public sealed class SmokeTests
{
    [Fact]
    public void Smoke()
    {
        using var w = new TableWorld(new TableSetup(Rows: 20));
        w.Host.RunFrames(2);
        Assert.Equal(8, w.View.pageSize);
        var log = w.TakeLog();
        Assert.Equal("render 1 1", log[0]);
        Assert.Equal(8, log.Count);
        w.ScrollBy(100, 2);
        Assert.Equal(1, w.View.currFirstIndex);
        Assert.Equal(["render 9 9"], w.TakeLog());
    }
}
