/*
 * Checks the argument list, hands one command to GamePacker and turns the outcome into text and an
 * exit code. Results go to the output writer, while warnings, usage and errors go to the error
 * writer, so the two can be redirected separately. The listed exception types become a one-line
 * message and code 1; other exceptions leave Run.
 */
namespace Wex.Packer;

/// <summary>The command line: "build GAME_SOURCE OUT" and "update OLD_OUT NEW_SOURCE UPDATE_DIR".</summary>
public static class PackerCommands
{
    public const string Usage =
        "usage: Wex.Packer build GAME_SOURCE OUT\n" +
        "       Wex.Packer update OLD_OUT NEW_SOURCE UPDATE_DIR";

    /// <summary>Runs one command; 0 on success, 1 on bad input or a failed build, 2 on a bad command line.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        // The command name is skipped, so an empty one ends in the usage text below. Without this
        // check an empty path would throw in GetFullPath and return 1 instead of 2.
        if (args.Skip(1).Any(string.IsNullOrWhiteSpace))
        {
            error.WriteLine("Wex.Packer: a path argument is empty");
            error.WriteLine(Usage);
            return 2;
        }
        try
        {
            switch (args.Count > 0 ? args[0] : "")
            {
                // The count includes the command name: two paths make 3. With another count the
                // guard fails and control drops to the default case.
                case "build" when args.Count == 3:
                    var build = GamePacker.Build(args[1], args[2]);
                    // Warnings are printed after the folder has been written and leave the exit
                    // code at 0.
                    foreach (var w in build.Warnings) error.WriteLine($"warning: {w}");
                    output.WriteLine($"built version {build.Config.Version}: {build.Bundles.Count} bundles, {build.CopiedFiles.Count} files copied -> {Path.GetFullPath(args[2])}");
                    return 0;
                case "update" when args.Count == 4:
                    var plan = GamePacker.Update(args[1], args[2], args[3]);
                    output.WriteLine($"update {plan.FromVersion} -> {plan.ToVersion}: {plan.Changed.Count} changed, {plan.Removed.Count} removed -> {Path.GetFullPath(args[3])}");
                    return 0;
                default:
                    error.WriteLine(Usage);
                    return 2;
            }
        }
        catch (PackerException e)
        {
            error.WriteLine($"Wex.Packer: {e.Message}");
            return 1;
        }
        catch (IOException e)
        {
            error.WriteLine($"Wex.Packer: {e.Message}");
            return 1;
        }
        catch (UnauthorizedAccessException e)
        {
            error.WriteLine($"Wex.Packer: {e.Message}");
            return 1;
        }
        catch (ArgumentException e)
        {
            // Paths the system cannot take at all (for example with a NUL character).
            error.WriteLine($"Wex.Packer: {e.Message}");
            return 1;
        }
    }
}
