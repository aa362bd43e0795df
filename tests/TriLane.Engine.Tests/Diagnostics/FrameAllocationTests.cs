
/*
 * Runs input, preferences and the main-thread queue through ten warm-up frames and then a thousand
 * measured ones, and demands that the thread allocated no bytes in between.
 */
namespace TriLane.Engine.Tests.Diagnostics;

/// <summary>The per-frame seams must not allocate in a steady run, or the frame budget of zero bytes cannot hold.</summary>
public sealed class FrameAllocationTests
{
    [Fact]
    public void Steady_frames_of_input_preferences_and_the_queue_allocate_nothing()
    {
        var state = new InputState();
        var source = new ScriptedInput().KeyDown(0, Key.Space).Press(0, 5, 5);
        var store = new PreferenceStore();
        store.SetInt("CollectCoins", 1);
        var queue = new MainThreadQueue();
        var jump = new InputAction("Jump", Key.Space) { State = state };

        void Frame(int i)
        {
            state.BeginFrame(source);
            store.Tick(i / 60.0);
            queue.Drain();
            _ = store.GetInt("CollectCoins") + store.GetInt("Mission", 1) + (int)store.GetFloat("KinBalanceUser");
            // Writes the value already stored, as a steady frame would.
            store.SetInt("CollectCoins", 1);
            // Later queries run only while the earlier ones are true, which is why the script puts
            // both the key and the pointer down.
            _ = jump.Held && state.GetKey(Key.Space) && state.GetMouseButton(0);
        }

        // First calls may fill caches or grow buffers, so they happen before the counter is read.
        for (int i = 0; i < 10; i++)
        {
            Frame(i); // warm up
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 10; i < 1010; i++)
        {
            Frame(i);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
