using Wex.Script;

namespace Wex.EndToEnd.Tests.Update;

/// <summary>A bare Lua state that requires the demo game's modules straight from its source folder.</summary>
public sealed class GameScripts : IDisposable
{
    readonly ScriptState _state = ScriptState.Create();

    public GameScripts()
    {
        string scripts = Path.Combine(Wex.Player.DemoGameBuilder.FindSource()!, "scripts");
        _state.AddLoader((ref string name) =>
        {
            string path = Path.Combine(scripts, name.Replace('.', Path.DirectorySeparatorChar) + ".lua");
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        });
    }

    /// <summary>The function the chunk returns.</summary>
    public ScriptFunction Function(string chunk) => (ScriptFunction)_state.DoString(chunk, "test")[0]!;

    public object?[] Run(string chunk) => _state.DoString(chunk, "test");

    public void Dispose() => _state.Dispose();
}
