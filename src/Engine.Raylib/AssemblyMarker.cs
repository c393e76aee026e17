namespace Wex.Engine.Raylib; internal static class AssemblyMarker { }
