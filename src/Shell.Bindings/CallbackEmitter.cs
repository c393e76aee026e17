using System.Linq;
using Microsoft.CodeAnalysis;

namespace Wex.Bindings;

/// <summary>
/// One adapter class per delegate type: its <c>Invoke</c> has the delegate's signature, pushes the
/// arguments without boxing numbers, calls the script function protected and reads the result leniently.
/// </summary>
internal static class CallbackEmitter
{
    public static void Emit(Code code, INamedTypeSymbol d, string cls)
    {
        var invoke = d.DelegateInvokeMethod!;
        string parameters = string.Join(", ", invoke.Parameters.Select((p, i) => $"{Kinds.Name(p.Type)} a{i}"));
        string returns = invoke.ReturnsVoid ? "void" : Kinds.Name(invoke.ReturnType);
        code.Open($"internal sealed class {cls} : ScriptCallback");
        code.Line($"protected override Delegate CreateDelegate() => new {Kinds.Name(d)}(Invoke);");
        code.Open($"public {returns} Invoke({parameters})");
        code.Line("int h = Begin(out IntPtr L);");
        for (int i = 0; i < invoke.Parameters.Length; i++) code.Line(Kinds.Push(invoke.Parameters[i].Type, "a" + i));
        code.Line($"Call(h, {invoke.Parameters.Length}, {(invoke.ReturnsVoid ? 0 : 1)});");
        if (invoke.ReturnsVoid)
        {
            code.Line("End(h);");
        }
        else
        {
            code.Line($"var r = {Kinds.Result(invoke.ReturnType)};");
            code.Line("End(h);");
            code.Line("return r;");
        }
        code.Close();
        code.Close();
    }
}
