namespace Wex; internal static class AssemblyMarker { }
