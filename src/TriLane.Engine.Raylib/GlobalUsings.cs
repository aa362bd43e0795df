// Raylib's type names collide with the engine's (Color, Mesh, Material, Shader, Texture2D, Image),
// and the class Raylib with this project's namespace; the backend uses short aliases instead.
global using RL = Raylib_cs.Raylib;
global using Rlgl = Raylib_cs.Rlgl;
global using RlColor = Raylib_cs.Color;
global using RlMesh = Raylib_cs.Mesh;
global using RlMaterial = Raylib_cs.Material;
global using RlShader = Raylib_cs.Shader;
global using RlTexture = Raylib_cs.Texture2D;
global using RlImage = Raylib_cs.Image;
global using RlFont = Raylib_cs.Font;
// Unqualified, the shared names mean the engine's types, as they did inside the engine's namespace.
global using Color = TriLane.Engine.Mathematics.Color;
global using Image = TriLane.Engine.UI.Image;
global using Mesh = TriLane.Engine.Rendering.Mesh;
global using Material = TriLane.Engine.Rendering.Material;
global using Shader = TriLane.Engine.Rendering.Shader;
global using Texture2D = TriLane.Engine.Texture2D;
global using Debug = TriLane.Engine.Diagnostics.Debug;
