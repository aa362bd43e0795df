namespace TriLane.Bench;

internal static class Program
{
    private static int Main(string[] args)
    {
        string verb = args.Length > 0 ? args[0] : "";
        string[] rest = args.Length > 1 ? args[1..] : Array.Empty<string>();
        switch (verb)
        {
            case "physics": return Physics.PhysicsBench.Run(rest);
            default:
                Console.WriteLine("usage: TriLane.Bench <physics> [options]");
                return verb.Length == 0 ? 0 : 1;
        }
    }
}
