using Wex.Engine;
using Wex.Script;
using Wex.Tools;

namespace Wex.Shell.Tests.Script;

/// <summary>
/// The two 2D callback shapes: a script function made into a callback taking one contact or one shape
/// hears real reports of the engine's overlap step, and reads them like any engine object.
/// </summary>
public sealed class ContactCallbackTests : IDisposable
{
    /// <summary>Hands the engine's reports to callbacks, as a shell component taking such callbacks would.</summary>
    public sealed class Relay : Behaviour
    {
        public CallbackVArg<Contact2D>? contact;
        public CallbackVArg<Shape2D>? overlap;

        void OnContactBegin2D(Contact2D c) => contact?.Invoke(c);
        void OnOverlapBegin2D(Shape2D other) => overlap?.Invoke(other);
    }

    readonly ScriptWorld _w = new();

    public void Dispose() => _w.Dispose();

    static SceneObject Disc(string name, float x, bool trigger)
    {
        var o = new SceneObject(name);
        o.transform.position = new Vector3(x, 0, 0);
        o.AddComponent<CircleShape2D>().isTrigger = trigger;
        return o;
    }

    [Fact]
    public void Script_functions_hear_contacts_and_overlapped_shapes()
    {
        _w.Run("""
            heard = {}
            function on_contact(c) heard[#heard + 1] = 'contact ' .. c.otherObject.name .. ' ' .. string.format('%.2f', c.point.x) end
            function on_overlap(s) heard[#heard + 1] = 'overlap ' .. s.sceneObject.name .. ' ' .. tostring(s.isTrigger) end
            """);
        var a = Disc("a", 0f, false).AddComponent<Relay>();
        Disc("b", 0.8f, false);
        var t = Disc("t", 10f, false).AddComponent<Relay>();
        Disc("zone", 10.5f, true);
        a.contact = _w.Lua.GetDelegate<CallbackVArg<Contact2D>>("on_contact");
        t.overlap = _w.Lua.GetDelegate<CallbackVArg<Shape2D>>("on_overlap");

        _w.Host.RunFrames(3);

        var heard = _w.Run("return table.concat(heard, '|')")[0];
        Assert.Equal("contact b 0.40|overlap zone true", heard);
    }
}
