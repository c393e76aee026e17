using Wex.Engine;
using Wex.Script;

// Calls every script-visible function with values of the wrong kind, thousands of times in one Lua
// call and again inside one engine frame, then makes the .NET exceptions that used to end a process
// whose native stack a Lua error had jumped across. Exit code 0 and "ok" mean every call failed as a
// Lua error naming the function and the process lived on; a long jump across .NET frames would show
// here as an abort instead.
const string Storm = """
    local targets, rounds = ...
    local co = coroutine.create(function() end)
    local calls, failed, wrong = 0, 0, {}
    for r = 1, rounds do
      for i = 1, #targets do
        local t = targets[i]
        local ok, err = pcall(t.f, co, co, co, co)
        calls = calls + 1
        if not ok and type(err) == 'string' and err:find(t.name, 1, true) then failed = failed + 1
        elseif #wrong < 20 then wrong[#wrong + 1] = t.name .. ' -> ' .. tostring(ok) .. ' ' .. tostring(err) end
      end
    end
    return calls, failed, table.concat(wrong, '\n')
    """;

using var host = new EngineHost();
string missing = Path.Combine(Path.GetTempPath(), "wex-no-such-folder-" + Guid.NewGuid().ToString("N"), "x.txt");
var state = ScriptState.Create();
int status = 0;

void Expect(bool condition, string what)
{
    if (condition) return;
    Console.WriteLine("FAILED: " + what);
    status = 1;
}

// The sequences that used to abort.
state.DoString("pcall(function() return LuaUtil.NoSuchThing end)");
Expect(Equals(state.DoString($"return LuaUtil.WriteAllText('{missing}', 'x')")[0], 4L), "write into a missing folder returns 4");
state.DoString("pcall(PreferencesStore.SetInt, nil, 1) pcall(PreferencesStore.SetInt, nil, 1)");
state.DoString("pcall(DataUtil.SetInt, {}, {}) pcall(DataUtil.SetInt, {}, {})");
try { throw new InvalidOperationException("caught by the shell"); } catch (InvalidOperationException) { }

var targets = Targets(state);
var r = state.LoadString(Storm, "storm").Call(targets, 3);
Console.WriteLine($"one Lua call: {r[0]} calls, {r[1]} failed as Lua errors");
Expect(Equals(r[0], r[1]), "every call in one Lua call fails with its own error:\n" + r[2]);

// The same inside one frame, from the per-frame callback.
var storm = state.LoadString(Storm, "storm");
object?[]? inFrame = null;
var manager = ManagerCenter.AddManager<LuaManager>();
LuaManager.UpdateEvent = (_, _) => inFrame = storm.Call(targets, 1);
host.RunFrame();
LuaManager.UpdateEvent = null;
Console.WriteLine($"one frame: {inFrame?[0]} calls, {inFrame?[1]} failed as Lua errors");
Expect(inFrame is not null && Equals(inFrame[0], inFrame[1]), "every call in one frame fails with its own error");

try { throw new IOException("caught by the shell"); } catch (IOException) { }
Expect(Equals(state.DoString($"return LuaUtil.WriteAllText('{missing}', 'x')")[0], 4L), "the process still runs .NET exceptions after the storm");
Console.WriteLine(status == 0 ? "ok" : "failed");
return status;

// Every bound function that needs at least one argument, as { name, f } in a Lua sequence.
static ScriptTable Targets(ScriptState state)
{
    var L = state.Handle;
    var rt = state.Runtime;
    int handlerless = LuaApi.lua_gettop(L);
    LuaApi.lua_createtable(L, 2048, 0);
    int n = 0;
    BindingRegistry.RegisterEverything();
    foreach (var bound in BindingRegistry.Classes)
    {
        if (bound.IsEnum) continue;
        BindingRegistry.Prepare(bound);
        var functions = bound.Methods.Concat(bound.StaticMethods).Select(m => m.Function).ToList();
        if (bound.Constructor >= 0) functions.Add(bound.Constructor);
        foreach (int fn in functions)
        {
            if (BindingRegistry.FunctionArity[fn] < 1) continue;
            LuaApi.lua_createtable(L, 0, 2);
            Push.Text(L, BindingRegistry.FunctionNames[fn]);
            ClassInstaller.SetField(L, -2, "name");
            ClassInstaller.PushFunction(L, fn);
            ClassInstaller.SetField(L, -2, "f");
            LuaApi.lua_rawseti(L, -2, ++n);
        }
    }
    var table = (ScriptTable)Args.Any(L, -1)!;
    LuaApi.lua_settop(L, handlerless);
    GC.KeepAlive(rt);
    return table;
}
