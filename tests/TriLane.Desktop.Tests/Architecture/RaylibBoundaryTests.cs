/*
 * Scans the repository's text on disk, not the built assemblies, so it also covers project files
 * and code the test build does not load. Both tests find the root, list the matching files, keep
 * those whose text matches a generated regex, drop those under the backend folder and expect an
 * empty list, so a failure prints the offending paths.
 */
using System.Text.RegularExpressions;

namespace TriLane.Desktop.Tests.Architecture;

/// <summary>Raylib stays behind the backend: no other project takes the package or names its types.</summary>
public sealed partial class RaylibBoundaryTests
{
    private const string Backend = "src/TriLane.Engine.Raylib/";

    [Fact]
    public void Only_the_raylib_backend_references_the_raylib_package()
    {
        string root = RepositoryRoot();
        var offenders = SourceFiles(root, "*.csproj", "*.props", "*.targets")
            .Where(f => PackageReference().IsMatch(File.ReadAllText(f)))
            .Select(f => Relative(root, f))
            .Where(f => !f.StartsWith(Backend, StringComparison.Ordinal))
            .ToList();

        Assert.Empty(offenders);
        // An empty list would also result from a pattern that matches nothing, so this proves the
        // pattern still finds the reference in the backend's own project.
        Assert.Matches(PackageReference(), File.ReadAllText(Path.Combine(root, Backend, "TriLane.Engine.Raylib.csproj")));
    }

    [Fact]
    public void No_code_outside_the_backend_uses_raylib_types()
    {
        string root = RepositoryRoot();
        var offenders = SourceFiles(root, "*.cs")
            .Where(f => !Relative(root, f).StartsWith(Backend, StringComparison.Ordinal))
            .Where(f => RaylibNamespace().IsMatch(File.ReadAllText(f)))
            .Select(f => Relative(root, f))
            .ToList();

        Assert.Empty(offenders);
    }

    [GeneratedRegex(@"<PackageReference\s+Include=""Raylib-cs""", RegexOptions.IgnoreCase)]
    private static partial Regex PackageReference();

    // Split so this file does not match itself.
    [GeneratedRegex(@"\bRaylib" + @"_cs\b")]
    private static partial Regex RaylibNamespace();

    private static IEnumerable<string> SourceFiles(string root, params string[] patterns) =>
        patterns.SelectMany(p => Directory.EnumerateFiles(root, p, SearchOption.AllDirectories))
            .Where(f => !f.Contains("/bin/", StringComparison.Ordinal) && !f.Contains("/obj/", StringComparison.Ordinal)
                        && !f.Contains("/.git/", StringComparison.Ordinal) && !f.Contains("/node_modules/", StringComparison.Ordinal));

    /// <summary>
    /// Forward slashes on every platform, because the results are compared with the Backend prefix,
    /// which is written with them.
    /// </summary>
    private static string Relative(string root, string path) => Path.GetRelativePath(root, path).Replace('\\', '/');

    private static string RepositoryRoot()
    {
        // Climbs from the test's output folder until a parent holds the solution file; running out
        // of parents throws, so the tests cannot pass on an empty scan.
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "TriLane.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("TriLane.slnx not found above " + AppContext.BaseDirectory);
    }
}
