/*
 * Runs scene 2 headless for 1500 frames of 0.02 s, 30 s of game time, with no keys scripted, and
 * prints the runner's position and state and the object count every 50 frames, then up to 60 log
 * entries. It asserts nothing, so only an exception fails it.
 */
using TriLane.Engine;
using TriLane.Game.Content;
using TriLane.Game.Runner;
namespace TriLane.Game.Tests;
[Collection(GameCollection.Name)]
public class Probe
{
    [Fact]
    public void Run()
    {
        GameStatics.ResetAll();
        using var host = new HeadlessHost(0.02f);
        var input = new ScriptedInput();
        host.Input = input;
        GameScenes.Register(host.Engine);
        host.Engine.LoadSceneNow(2);
        var log = new MemoryLogSink();
        // Set after the load, so the log holds only what is written from here on.
        Debug.LogSink = log;
        for (int i = 0; i < 1500; i++)
        {
            host.Frame();
            var p = PlayerController.thisPosition;
            if (i % 50 == 0) Console.WriteLine($"{i} {p} state={GameObject.FindWithTag("Player")?.GetComponent<PlayerController>()?.CurrentState} objs={host.Engine.ObjectCount}");
        }
        foreach (var e in log.Entries.Take(60)) Console.WriteLine(e);
    }
}
