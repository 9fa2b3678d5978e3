using Raylib_cs;

namespace Wagonworks.Desktop.Rendering;

/// <summary>
/// What the world's meshes are drawn with: a shader that passes each vertex's colour through and
/// nothing else. The faces are shaded before they are sent, and a software rasteriser sets up
/// every varying of every triangle, so raylib's default (texture coordinates and a texture
/// fetch) costs a sixth more per triangle for nothing. Falls back to the default shader where
/// this one does not build.
/// </summary>
internal sealed class WorldMaterial : IDisposable
{
    private const string VertexCode = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentCode = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private Material _material;
    private bool _IsLoaded;
    private bool _IsOwnShader;

    public Material Material
    {
        get
        {
            if (!_IsLoaded)
            {
                Load();
            }

            return _material;
        }
    }

    public void Dispose()
    {
        if (!_IsLoaded)
        {
            return;
        }

        if (_IsOwnShader)
        {
            Raylib.UnloadShader(_material.Shader);
        }

        // The rest of the material is raylib's default one; only its map array is ours to free.
        unsafe
        {
            Raylib.MemFree(_material.Maps);
        }

        _IsLoaded = false;
    }

    private void Load()
    {
        _material = Raylib.LoadMaterialDefault();
        // No texture to bind: the meshes' colours are their vertices', and binding one would
        // change texture twice a frame against the glyph atlas the rest of the frame draws from.
        unsafe
        {
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
        }

        var shader = Raylib.LoadShaderFromMemory(VertexCode, FragmentCode);
        if (Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault())
        {
            _material.Shader = shader;
            _IsOwnShader = true;
        }

        _IsLoaded = true;
    }
}
