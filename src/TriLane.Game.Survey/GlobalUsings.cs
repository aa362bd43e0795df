global using System.Numerics;
global using TriLane.Game.Autoplay;
global using TriLane.Game.Runner;
global using TriLane.Game.Track;
