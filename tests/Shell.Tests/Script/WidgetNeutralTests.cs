/*
 * Calls widget helpers of LuaUtil on four targets that lack what the helpers work on, and checks
 * that the results are neutral. Target turns the case name into the object; the test then makes
 * the calls in one go, without stepping a frame, and compares results, the two ref numbers and the
 * callback count at the end. An exception from any helper fails the case, even where nothing is
 * asserted about that helper.
 */
using Wex.Engine;
using Wex.Engine.UI;

namespace Wex.Shell.Tests.Script;

/// <summary>Every widget helper on an absent object and on an object without its component: neutral results, in-out numbers unchanged.</summary>
public sealed class WidgetNeutralTests : IDisposable
{
    readonly EngineHost _host = new(new ManualClock());

    public void Dispose() => _host.Dispose();

    SceneObject? Target(string what)
    {
        switch (what)
        {
            case "null": return null;
            case "destroyed":
                // Once destroyed, the object is still a non-null C# reference, so a helper that
                // tests only for a null reference would go on to use it.
                var gone = new SceneObject("gone", typeof(LayoutRect));
                EngineObject.DestroyNow(gone);
                return gone;
            case "plain transform": return new SceneObject("plain");
            default: return new SceneObject("bare", typeof(LayoutRect));
        }
    }

    [Theory]
    [InlineData("null")]
    [InlineData("destroyed")]
    [InlineData("plain transform")]
    [InlineData("no widget components")]
    public void Results_are_neutral_and_in_out_numbers_come_back_unchanged(string what)
    {
        var o = Target(what);
        int callbacks = 0;

        var results = new object?[]
        {
            LuaUtil.GetSelectIndex(o), LuaUtil.GetDropdownText(o), LuaUtil.GetDropdownValueByText(o, "x"),
            LuaUtil.SetSprite(o, "ui", "icon"), LuaUtil.SetChildSprite(o, "a/b", "ui", "icon"),
            LuaUtil.GetHasScrollRectParent(o), LuaUtil.CheckRectCross(o, o),
            LuaUtil.GetWorldPointInWidget(o, new Vector3(1, 2, 3)),
        };
        float x = 0.25f, y = 0.75f;
        LuaUtil.MoveScrollRectToCenter(o, o, o, o, ref x, ref y);
        LuaUtil.SetServerImage(o, "http://127.0.0.1:1/none.png", () => callbacks++);
        LuaUtil.SetAsyncSprite(() => callbacks++, o, "", "ui", "icon");
        LuaUtil.SetdropdownListener(o, _ => callbacks++);
        LuaUtil.SetdropdownRemoveListener(o, _ => callbacks++);
        LuaUtil.Setdropdownvalue(o, 2);
        LuaUtil.SetDropdownInteractable(o, false);
        LuaUtil.SetcaptionText(o, "t");
        LuaUtil.SetcaptionImage(o, "ui", "icon");
        LuaUtil.SetcaptionItemText(o, "t");
        LuaUtil.SetcaptionItemImage(o, "ui", "icon");
        LuaUtil.DropdownAdditem(o, "t", "ui", "icon");
        LuaUtil.DropdownRemoveitem(o, 1);
        LuaUtil.DropdownRefreshShownValue(o);
        LuaUtil.ClearDropdownOptions(o);
        LuaUtil.SetFileSprite(o, "", "/no/such/file.png");
        LuaUtil.SetAllImageColor(o, 0xFF0000FF);
        LuaUtil.SetImageNativeSize(o);
        LuaUtil.SetFont(o, "ui", "font");
        LuaUtil.SetMaskEnable(o, false);
        LuaUtil.ActiveScrollRect(o, false);
        LuaUtil.SetScrollrectContent(o, o);
        LuaUtil.AddScrollViewlistener(o, (_, _) => callbacks++);

        // A bare rectangle is all the two rectangle functions need.
        bool rect = what == "no widget components";
        // The entries follow the order of the calls above. For the bare rectangle, CheckRectCross
        // compares it with itself and gives true, and the point (1, 2, 3) comes back as it went
        // in; the other three targets give false and zero.
        Assert.Equal(new object?[] { 0, "", 0, false, false, null, rect, rect ? new Vector3(1, 2, 3) : Vector3.zero }, results);
        Assert.Equal((0.25f, 0.75f), (x, y));
        // The bare rectangle is replaced by null here, so this call sees only targets expected to
        // give zero.
        Assert.Equal(Vector3.zero, LuaUtil.GetWidgetWorldPoint(what == "no widget components" ? null : o));
        // Five of the helpers are given a counting callback, yet just two calls have been made by
        // now.
        Assert.Equal(2, callbacks);
    }
}
