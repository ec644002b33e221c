using System.Numerics;
using Raylib_cs;

namespace ShardfallRush.Bench;

/// <summary>A second yardstick for the start-up benchmark's memory figure: a bare Raylib window of the game's
/// size that draws the least a 3D game frame needs: one textured cube under a lit shader of its own into a
/// render texture, that texture into the window, and a line of text. Against the bare window that only
/// clears its screen, it shows what drawing at all costs on the machine's renderer (on a software renderer,
/// its shader compiler's code).</summary>
public static class BareDrawingWindow
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec2 uv;
        out vec3 normal;
        void main() {
            uv = vertexTexCoord;
            normal = normalize(mat3(matModel) * vertexNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 uv;
        in vec3 normal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() {
            float light = 0.35 + 0.65 * max(dot(normal, normalize(vec3(0.4, 1.0, 0.5))), 0.0);
            finalColor = vec4(texture(texture0, uv).rgb * colDiffuse.rgb * light, 1.0);
        }
        """;

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 1;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(480, 800, "bare drawing");
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        var image = Raylib.GenImageChecked(256, 256, 32, 32, Color.Orange, Color.Brown);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        var cube = Raylib.GenMeshCube(1, 1, 1);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        Raylib.SetMaterialTexture(ref material, MaterialMapIndex.Albedo, texture);
        var target = Raylib.LoadRenderTexture(480, 800);
        var camera = new Camera3D(new Vector3(2.5f, 2f, 3f), Vector3.Zero, Vector3.UnitY, 45, CameraProjection.Perspective);
        for (int i = 0; i < frames; i++)
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.BeginMode3D(camera);
            Raylib.DrawMesh(cube, material, Matrix4x4.Transpose(Matrix4x4.CreateRotationY(i * 0.02f)));
            Raylib.EndMode3D();
            Raylib.EndTextureMode();
            Raylib.BeginDrawing();
            Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, 480, -800), Vector2.Zero, Color.White);
            Raylib.DrawText("bare drawing", 20, 20, 20, Color.Black);
            Raylib.EndDrawing();
        }
        Raylib.UnloadRenderTexture(target);
        Raylib.UnloadTexture(texture);
        Raylib.UnloadMesh(cube);
        Raylib.UnloadShader(shader);
        Raylib.CloseWindow();
        return 0;
    }
}
