using System.Runtime.CompilerServices;

// The socket tests observe thread shutdown through internal members.
[assembly: InternalsVisibleTo("Wex.Shell.Tests")]
