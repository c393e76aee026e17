/// <summary>Finds a module's source: rewrites <paramref name="name"/> in place into the chunk name and returns the bytes, or null.</summary>
public delegate byte[]? LuaScriptLoader(ref string name);
