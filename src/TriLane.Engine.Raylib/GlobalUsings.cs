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
