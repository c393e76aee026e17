/*
 * Turns the command line into one benchmark run and its exit code. Reflection over this assembly
 * builds two sorted lists, IBenchmark implementations and public classes with BenchmarkDotNet
 * methods, and the first argument selects from them. Help and names are handled by the code here,
 * while other arguments starting with a dash go whole to the BenchmarkDotNet switcher.
 */
using System.Reflection;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Running;
using Wex.Bench;

var assembly = typeof(IBenchmark).Assembly;
var benchmarks = assembly.GetTypes()
    .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false } && t.GetConstructor(Type.EmptyTypes) != null)
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name, StringComparer.Ordinal)
    .ToList();
// BenchmarkDotNet classes run by their class name.
var classes = assembly.GetTypes()
    .Where(t => t is { IsPublic: true, IsAbstract: false } && t.GetMethods().Any(m => m.GetCustomAttribute<BenchmarkAttribute>() != null))
    .OrderBy(t => t.Name, StringComparer.Ordinal)
    .ToList();

// No argument prints the same help as "list" but returns 2, so a script that forgot the name sees
// a failure.
if (args.Length == 0 || args[0] is "-h" or "--help" or "list")
{
    Console.WriteLine("usage: dotnet run -c Release --project bench/Bench -- NAME [options]");
    Console.WriteLine("       dotnet run -c Release --project bench/Bench -- --filter PATTERN   (BenchmarkDotNet switcher)");
    foreach (var b in benchmarks) Console.WriteLine($"  {b.Name,-20} {b.Description}");
    foreach (var c in classes) Console.WriteLine($"  {c.Name,-20} BenchmarkDotNet class");
    return args.Length == 0 ? 2 : 0;
}

if (args[0].StartsWith('-'))
{
    BenchmarkSwitcher.FromAssembly(assembly).Run(args);
    return 0;
}

// This match is case-sensitive and comes first; class names below ignore case.
if (benchmarks.FirstOrDefault(b => b.Name == args[0]) is { } chosen) return chosen.Run(args[1..]);
if (classes.FirstOrDefault(c => string.Equals(c.Name, args[0], StringComparison.OrdinalIgnoreCase)) is { } type)
{
    BenchmarkRunner.Run(type, null, args[1..]);
    return 0;
}

Console.Error.WriteLine($"unknown benchmark '{args[0]}'; known: {string.Join(", ", benchmarks.Select(b => b.Name).Concat(classes.Select(c => c.Name)))}");
return 2;
