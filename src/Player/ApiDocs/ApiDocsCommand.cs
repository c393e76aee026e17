namespace Wex.Player;

/// <summary>"--api-docs": writes the script API reference and the editor annotations.</summary>
public static class ApiDocsCommand
{
    public static int Run(string? folder, TextWriter output, TextWriter errors)
    {
        errors.WriteLine("not yet");
        return 2;
    }
}
