// Tests that also import System.Diagnostics mean the engine's log facade by Debug.
global using Debug = TriLane.Engine.Diagnostics.Debug;
