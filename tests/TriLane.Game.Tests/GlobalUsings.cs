global using System.Numerics;
global using TriLane.Engine;
global using TriLane.Game.Runner;
global using TriLane.Game.RunUi;
global using TriLane.Game.Track;
global using TriLane.Game.Util;
