namespace TriLane.Desktop.Tests.Architecture;

/// <summary>
/// The compiled assemblies keep the layering docs/engine.md draws: inside the engine the core
/// names no subsystem and a subsystem names only the core (links between subsystems are core
/// interfaces the host connects); Raylib types appear only in the backend and ASP.NET types only
/// in the two services and their shared hosting. Read from the built assemblies, so a fully
/// qualified name or a type reached through `var` counts as much as a using directive.
/// </summary>
public sealed class DependencyRulesTests
{
    private const string Core = "TriLane.Engine";
    private static readonly string[] CoreLevel = [Core, Core + ".Diagnostics", Core + ".Mathematics"];

    private static readonly string[] Subsystems =
        ["Physics", "Rendering", "UI", "Audio", "Animation", "Input", "Net", "Devices", "Preferences"];

    /// <summary>What each engine namespace may name besides itself; a namespace missing here is itself a failure.</summary>
    private static readonly Dictionary<string, string[]> Allowed = BuildRules();

    private static Dictionary<string, string[]> BuildRules()
    {
        var rules = new Dictionary<string, string[]>
        {
            // The core level: objects, lifecycle, clock, scenes, links, plus the shared log and maths.
            [Core] = CoreLevel,
            [Core + ".Diagnostics"] = CoreLevel,
            [Core + ".Mathematics"] = [],
            // The class game scripts derive from adds the physics contact hooks to the core's behaviour.
            [Core + ".Scripting"] = [.. CoreLevel, Core + ".Physics"],
        };
        foreach (string s in Subsystems) rules[$"{Core}.{s}"] = CoreLevel;
        // The hosting layer connects the subsystems, so it may name all of them.
        rules[Core + ".Hosting"] = [.. CoreLevel, .. Subsystems.Select(s => $"{Core}.{s}"), Core + ".Scripting"];
        return rules;
    }

    [Fact]
    public void Engine_namespaces_depend_only_in_the_allowed_directions()
    {
        var offenders = TypeReferenceReader.Read(Assembly("TriLane.Engine"))
            .Where(u => IsEngine(u.To) && !Permits(u.From, u.To))
            .Select(u => $"{u.From} -> {u.To} ({u.FromType} uses {u.ToType})")
            .Distinct()
            .Order()
            .ToList();

        Assert.Empty(offenders);
    }

    [Fact]
    public void Every_engine_namespace_is_placed_in_the_rules()
    {
        var unplaced = TypeReferenceReader.Read(Assembly("TriLane.Engine"))
            .Select(u => u.From)
            .Where(ns => IsEngine(ns) && !Allowed.ContainsKey(ns))
            .Distinct()
            .ToList();

        Assert.Empty(unplaced);
    }

    [Theory]
    [InlineData("Raylib" + "_cs", new[] { "TriLane.Engine.Raylib" })]
    [InlineData("Microsoft.AspNetCore", new[] { "TriLane.Services.Hosting", "TriLane.Ledger", "TriLane.PaymentServer" })]
    public void A_platform_library_is_named_only_by_its_own_projects(string library, string[] owners)
    {
        var offenders = ProductAssemblies()
            .Where(a => !owners.Contains(Path.GetFileNameWithoutExtension(a)))
            .SelectMany(a => TypeReferenceReader.Read(a)
                .Where(u => u.To == library || u.To.StartsWith(library + ".", StringComparison.Ordinal))
                .Select(u => $"{Path.GetFileName(a)}: {u.FromType} uses {u.To}.{u.ToType}"))
            .Distinct()
            .Order()
            .ToList();

        Assert.Empty(offenders);
    }

    [Fact]
    public void The_services_name_the_game_only_where_the_payment_server_checks_a_replay()
    {
        // The payment server re-simulates claimed runs through one entry point (loaded apart, see
        // ReplayVerifier); nothing else of the game is a service's business.
        var named = new[] { "TriLane.PaymentServer", "TriLane.Ledger", "TriLane.Services.Hosting" }
            .SelectMany(service => TypeReferenceReader.Read(Assembly(service))
                .Where(u => u.To == "TriLane.Game" || u.To.StartsWith("TriLane.Game.", StringComparison.Ordinal))
                .Select(u => $"{service} -> {u.To}.{u.ToType}"))
            .Distinct()
            .Order()
            .ToList();

        Assert.Equal(["TriLane.PaymentServer -> TriLane.Game.Replays.ReplayVerification"], named);
    }

    private static bool IsEngine(string ns) =>
        (ns == Core || ns.StartsWith(Core + ".", StringComparison.Ordinal)) && !ns.StartsWith(Core + ".Raylib", StringComparison.Ordinal);

    private static bool Permits(string from, string to) =>
        from.Length == 0 || (Allowed.TryGetValue(from, out string[]? targets) && targets.Contains(to));

    private static string Assembly(string name) => Path.Combine(AppContext.BaseDirectory, name + ".dll");

    // The projects this test's build carries, without the test assemblies themselves.
    private static IEnumerable<string> ProductAssemblies() =>
        Directory.EnumerateFiles(AppContext.BaseDirectory, "TriLane.*.dll")
            .Where(f => !Path.GetFileNameWithoutExtension(f).EndsWith(".Tests", StringComparison.Ordinal));
}
