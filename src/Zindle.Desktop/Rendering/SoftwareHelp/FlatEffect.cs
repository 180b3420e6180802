using System.Text;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Zindle.Desktop;

/// <summary>
/// The simplest textured drawing there is: each pixel is the texture's texel, nothing more (no
/// colour per vertex, no tint). Mesa's software rasteriser runs a shader of just that shape, on
/// a texture without mipmaps, on axis-aligned rectangles, with a cheaper sampling than its general
/// path. The window's full-screen layers are drawn this way. Built in code from GLSL in
/// the effect format MonoGame's OpenGL build reads, as the project has no shader compiler.
/// </summary>
public sealed class FlatEffect : IDisposable
{
    private const string VertexShader = """
        uniform vec4 vs_uniforms_vec4[4];
        uniform vec4 posFixup;
        attribute vec4 vs_v0;
        attribute vec4 vs_v1;
        varying vec4 vTexCoord0;
        void main()
        {
            gl_Position = vec4(dot(vs_v0, vs_uniforms_vec4[0]), dot(vs_v0, vs_uniforms_vec4[1]), dot(vs_v0, vs_uniforms_vec4[2]), dot(vs_v0, vs_uniforms_vec4[3]));
            vTexCoord0 = vs_v1;
            gl_Position.y = gl_Position.y * posFixup.y;
            gl_Position.xy += posFixup.zw * gl_Position.ww;
        }
        """;

    private const string PixelShader = """
        uniform sampler2D ps_s0;
        varying vec4 vTexCoord0;
        void main()
        {
            gl_FragColor = texture2D(ps_s0, vTexCoord0.xy);
        }
        """;

    private readonly Effect effect;
    private readonly EffectParameter transform, texture;

    public FlatEffect(GraphicsDevice device)
    {
        effect = new Effect(device, Build());
        transform = effect.Parameters["WorldViewProj"];
        texture = effect.Parameters["Texture"];
    }

    public void Apply(Matrix worldViewProjection, Texture2D tex)
    {
        transform.SetValue(worldViewProjection);
        texture.SetValue(tex);
        effect.CurrentTechnique.Passes[0].Apply();
    }

    public void Dispose() => effect.Dispose();

    /// <summary>The effect file: a constant buffer, two shaders, two parameters, one technique of one pass, the closing mark.</summary>
    private static byte[] Build()
    {
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Encoding.ASCII.GetBytes("MGFX"));
            w.Write((byte)10); // format version
            w.Write((byte)0); // OpenGL
            w.Write(0x5A464C54); // this effect's key in the device's effect cache
            w.Write(1); // constant buffers: name, size, (parameter, offset) pairs
            ConstantBuffer(w, "vs_uniforms_vec4", 64, parameter: 0);
            w.Write(2); // shaders
            Shader(w, vertex: true, VertexShader, sampler: false);
            Shader(w, vertex: false, PixelShader, sampler: true);
            w.Write(2); // parameters
            Parameter(w, EffectParameterClass.Matrix, EffectParameterType.Single, "WorldViewProj", 4, 4);
            Parameter(w, EffectParameterClass.Object, EffectParameterType.Texture2D, "Texture", 0, 0);
            w.Write(1); // techniques: name, annotations, passes
            w.Write("Flat");
            w.Write(0);
            w.Write(1);
            w.Write("P0"); // a pass: name, annotations, vertex and pixel shader, no states of its own
            w.Write(0);
            w.Write(0);
            w.Write(1);
            w.Write(false);
            w.Write(false);
            w.Write(false);
            w.Write(Encoding.ASCII.GetBytes("MGFX")); // the closing mark the reader checks
        }
        return stream.ToArray();
    }

    private static void ConstantBuffer(BinaryWriter w, string name, short size, int parameter)
    {
        w.Write(name); w.Write(size); w.Write(1); w.Write(parameter); w.Write((ushort)0);
    }

    private static void Shader(BinaryWriter w, bool vertex, string glsl, bool sampler)
    {
        w.Write(vertex);
        byte[] code = Encoding.ASCII.GetBytes(glsl);
        w.Write(code.Length); w.Write(code);
        w.Write((byte)(sampler ? 1 : 0));
        if (sampler)
        {
            // a 2D sampler on texture and sampler slot 0, with the device's sampler state, fed by parameter 1
            w.Write((byte)0); w.Write((byte)0); w.Write((byte)0); w.Write(false); w.Write("ps_s0"); w.Write((byte)1);
        }
        if (vertex)
        {
            w.Write((byte)1); // constant buffer 0
            w.Write((byte)0);
        }
        else w.Write((byte)0);
        if (vertex)
        {
            w.Write((byte)2); // attributes: name, usage, index, location
            w.Write("vs_v0"); w.Write((byte)VertexElementUsage.Position); w.Write((byte)0); w.Write((short)0);
            w.Write("vs_v1"); w.Write((byte)VertexElementUsage.TextureCoordinate); w.Write((byte)0); w.Write((short)1);
        }
        else w.Write((byte)0);
    }

    private static void Parameter(BinaryWriter w, EffectParameterClass kind, EffectParameterType type, string name, byte rows, byte columns)
    {
        w.Write((byte)kind); w.Write((byte)type); w.Write(name); w.Write(""); w.Write(0); w.Write(rows); w.Write(columns); w.Write(0); w.Write(0);
        if (type == EffectParameterType.Single) for (int i = 0; i < rows * columns; i++) w.Write(0f);
    }
}
