/*
 * Looks up the shader's uniform and attribute locations once at construction, then writes light
 * and fog values through them. Uniform values stay in the shader program until set again, so
 * SceneRenderer calls SetLight and SetFog on both of its variants in every draw, before any mesh
 * goes out.
 */
using System.Numerics;
using Raylib_cs;

namespace TreasureField.Platform.Rendering.RaylibBackend;

/// <summary>One compiled variant of the lit surface shader and the places of its light and fog settings.</summary>
internal sealed class LitShader
{
    private readonly int lightDirectionLoc;
    private readonly int lightColorLoc;
    private readonly int ambientColorLoc;
    private readonly int viewPositionLoc;
    private readonly int litLoc;
    private readonly int fogColorLoc;
    private readonly int fogRangeLoc;

    public LitShader(Shader shader)
    {
        Shader = shader;
        lightDirectionLoc = Raylib.GetShaderLocation(shader, "lightDirection");
        lightColorLoc = Raylib.GetShaderLocation(shader, "lightColor");
        ambientColorLoc = Raylib.GetShaderLocation(shader, "ambientColor");
        viewPositionLoc = Raylib.GetShaderLocation(shader, "viewPosition");
        litLoc = Raylib.GetShaderLocation(shader, "lit");
        fogColorLoc = Raylib.GetShaderLocation(shader, "fogColor");
        fogRangeLoc = Raylib.GetShaderLocation(shader, "fogRange");
        // This is a vertex attribute, not a uniform, hence the different lookup; SceneRenderer
        // refuses to start if its two variants give different places.
        InstanceColorAttribute = Raylib.GetShaderLocationAttrib(shader, "instanceColor");
    }

    public Shader Shader { get; }

    /// <summary>Where this variant reads the per-instance colour; the mesh cache binds its colour buffers there.</summary>
    public int InstanceColorAttribute { get; }

    public void SetLight(DirectionalLight? light, Vector3 viewPosition)
    {
        var direction = light is null ? -Vector3.UnitY : Vector3.Normalize(light.Direction);
        // Intensity is folded in here without clamping: colour (1, 0.5, 0) at intensity 2 is sent
        // as (2, 1, 0). Ambient is not scaled by it.
        var color = light is null ? Vector3.Zero : new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
        var ambient = light is null ? Vector3.One : new Vector3(light.Ambient.R, light.Ambient.G, light.Ambient.B);
        // Without a light the shader still gets a full set of values: downward direction, black
        // light, white ambient and lit 0, so nothing lingers from an earlier light.
        var lit = light is null ? 0f : 1f;
        Raylib.SetShaderValue(Shader, lightDirectionLoc, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColorLoc, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientColorLoc, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, viewPositionLoc, viewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, litLoc, lit, ShaderUniformDataType.Float);
    }

    public void SetFog(Color clear, float start, float end)
    {
        // Alpha is dropped; only the RGB of the camera's clear colour is sent.
        Raylib.SetShaderValue(Shader, fogColorLoc, new Vector3(clear.R, clear.G, clear.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogRangeLoc, new Vector2(start, end), ShaderUniformDataType.Vec2);
    }
}
