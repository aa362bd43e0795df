using TriLane.Bench.Reliability.Fuzz;
using Xunit.Abstractions;

namespace TriLane.Reliability.Tests;

/// <summary>
/// Every parser that reads outside input, fed damaged and random inputs: each is accepted or
/// refused with the parser's own error, never an unhandled exception, a 5xx or a hang. A bounded
/// count here; the bench verb "fuzz" runs each for longer.
/// </summary>
public sealed class FuzzTests(ITestOutputHelper output)
{
    public static TheoryData<string> LocalTargetNames => new(LocalTargets.All().Select(t => t.Name));

    [Theory]
    [MemberData(nameof(LocalTargetNames))]
    public void Local_parsers_handle_every_input_cleanly(string target)
    {
        var result = LocalTargets.All().Single(t => t.Name == target).Run(3000, -1);
        output.WriteLine($"{result.Target}: {result.Tried} inputs{(result.Failure is null ? "" : "\n" + result.Failure)}");

        Assert.Null(result.Failure);
    }

    [Fact]
    public async Task Servers_answer_every_body_below_500_and_in_time()
    {
        await using var targets = await HttpTargets.StartAsync();
        foreach (var result in await targets.RunAllAsync(400, -1))
        {
            output.WriteLine($"{result.Target}: {result.Tried} inputs{(result.Failure is null ? "" : "\n" + result.Failure)}");
            Assert.Null(result.Failure);
        }
    }
}
