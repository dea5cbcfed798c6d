/*
 * Holds the GLSL text for the lit, vertex-lit, depth and sky passes, as vertex and fragment
 * strings that ShaderProgram can compile in pairs. The out names of a vertex stage have to match
 * the in names of its fragment stage. The depth pair shares uLightViewProj with LitVertex, whose
 * light-space position LitFragment compares with the shadow map. ShaderProgram finds uniforms by
 * name and skips a location below zero, so a uniform renamed only here stops being set without an
 * error.
 */
namespace Fieldcraft.Platform.Raylib.Rendering;

/// <summary>GLSL 330 sources. Attribute locations are fixed here and match <see cref="GpuMesh"/>'s layout.</summary>
internal static class ShaderCode
{
    /// <summary>
    /// A mat4 attribute takes four consecutive locations, one per column, so the model matrix fills
    /// 4 to 7 and the tint starts at 8. The GLSL below repeats these numbers as literals, so a
    /// change here has to be made in each layout line too.
    /// </summary>
    public const int LocPosition = 0, LocNormal = 1, LocColor = 2, LocUv = 3, LocModel = 4, LocTint = 8;

    /// <summary>What both lit vertex programs start with: the attributes, the shared uniforms, the normal and the fog.</summary>
    const string LitVertexHead = """
        #version 330
        layout(location = 0) in vec3 aPos;
        layout(location = 1) in vec3 aNormal;
        layout(location = 2) in vec4 aColor;
        layout(location = 3) in vec2 aUv;
        layout(location = 4) in mat4 aModel;
        layout(location = 8) in vec4 aTint;
        uniform mat4 uViewProj;
        uniform vec2 uTiling;
        uniform vec3 uCameraPos;
        uniform float uFogDensity;
        uniform vec3 uAmbientSky;
        uniform vec3 uAmbientGround;
        uniform vec3 uSunDir;
        uniform vec3 uSunColor;
        // Inverse-transpose of rotation·scale without a matrix inverse per vertex.
        vec3 worldNormal()
        {
            vec3 s2 = vec3(dot(aModel[0].xyz, aModel[0].xyz), dot(aModel[1].xyz, aModel[1].xyz), dot(aModel[2].xyz, aModel[2].xyz));
            return normalize(mat3(aModel) * (aNormal / max(s2, vec3(1e-8))));
        }
        // Fog and the sky/ground ambient vary slowly across a face: worked out per vertex, not per pixel.
        float fogAt(vec3 w) { float d = length(w - uCameraPos) * uFogDensity; return exp(-d * d); }

        """;

    /// <summary>
    /// worldNormal divides the normal by each axis's squared scale before the model matrix
    /// multiplies the scale back in: with x scaled by 2, x is divided by 4, then doubled, leaving
    /// the half a stretched surface needs. The ambient weight maps n.y from -1..1 to 0..1, so a
    /// wall with n.y = 0 gets equal sky and ground. Only the shadow lookup position is pushed along
    /// the normal by uNormalOffset, which keeps a surface from shadowing itself; gl_Position uses
    /// the true one.
    /// </summary>
    public const string LitVertex = LitVertexHead + """
        uniform mat4 uLightViewProj;
        uniform float uNormalOffset;
        out vec3 vNormal;
        out vec4 vColor;
        out vec2 vUv;
        out vec4 vLight;
        out float vFog;
        out vec3 vAmbient;
        void main()
        {
            vec4 w = aModel * vec4(aPos, 1.0);
            vec3 n = worldNormal();
            vNormal = n;
            vFog = fogAt(w.xyz);
            vAmbient = mix(uAmbientGround, uAmbientSky, n.y * 0.5 + 0.5);
            vColor = aColor * aTint;
            vUv = aUv * uTiling;
            vLight = uLightViewProj * vec4(w.xyz + n * uNormalOffset, 1.0);
            gl_Position = uViewProj * w;
        }
        """;

    /// <summary>
    /// LitFragmentCompared is made from this text by replacing the uShadowMap declaration and the
    /// five-tap sum, so rewording either, even its spacing, must be matched there. Positions
    /// outside the shadow map count as sunlit. The depth bias grows from 0.0006 facing the sun to
    /// 0.0024 at grazing angles, where depth changes fastest across a texel. With three of five
    /// taps lit, 0.05 from the map's edge, fade is 0.6 and visibility is mix(1, 0.6, 0.6) = 0.76.
    /// Unlit surfaces skip the sun and ambient but still take emission and fog.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 vNormal;
        in vec4 vColor;
        in vec2 vUv;
        in vec4 vLight;
        in float vFog;
        in vec3 vAmbient;
        uniform sampler2D uTexture;
        uniform sampler2D uShadowMap;
        uniform vec3 uSunDir;
        uniform vec3 uSunColor;
        uniform vec3 uFogColor;
        uniform vec3 uEmission;
        uniform int uUnlit;
        uniform int uShadows;
        uniform float uShadowStrength;
        uniform vec2 uShadowTexel;
        out vec4 fragColor;

        float sunVisibility(float ndl)
        {
            vec3 p = vLight.xyz / vLight.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = 0.0006 + 0.0018 * (1.0 - ndl);
            // Five taps (centre and diagonals a texel out) soften the edge at half the cost of a 3×3 kernel.
            float z = p.z - bias;
            vec2 t = uShadowTexel;
            float lit = (z <= texture(uShadowMap, p.xy).r ? 1.0 : 0.0)
                + (z <= texture(uShadowMap, p.xy + vec2(-t.x, -t.y)).r ? 1.0 : 0.0)
                + (z <= texture(uShadowMap, p.xy + vec2(t.x, -t.y)).r ? 1.0 : 0.0)
                + (z <= texture(uShadowMap, p.xy + vec2(-t.x, t.y)).r ? 1.0 : 0.0)
                + (z <= texture(uShadowMap, p.xy + vec2(t.x, t.y)).r ? 1.0 : 0.0);
            // Fade out towards the edge of the map so the shadow range has no hard border.
            vec2 e = min(p.xy, 1.0 - p.xy);
            float fade = clamp(min(e.x, e.y) * 12.0, 0.0, 1.0);
            return mix(1.0, lit / 5.0, fade);
        }

        void main()
        {
            vec4 base = texture(uTexture, vUv) * vColor;
            if (base.a < 0.01) discard;
            vec3 n = normalize(vNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 col;
            if (uUnlit == 1) col = base.rgb;
            else
            {
                float ndl = max(dot(n, -uSunDir), 0.0);
                float vis = 1.0;
                if (uShadows == 1 && ndl > 0.0) vis = mix(1.0, sunVisibility(ndl), uShadowStrength);
                col = base.rgb * (vAmbient + uSunColor * ndl * vis);
            }
            col += uEmission;
            col = mix(uFogColor, col, vFog);
            fragColor = vec4(col, base.a);
        }
        """;

    /// <summary>
    /// The lit fragment shader for a shadow map that compares on lookup: one bilinear lookup weighs the four
    /// nearest texels, where the plain one reads five (the software rasteriser pays for every read).
    /// </summary>
    public static readonly string LitFragmentCompared = System.Text.RegularExpressions.Regex.Replace(
        LitFragment.Replace("uniform sampler2D uShadowMap;", "uniform sampler2DShadow uShadowMap;"),
        @"float lit = \(z <= texture\(uShadowMap, p\.xy\)\.r \? 1\.0 : 0\.0\)(\s*\+ \(z <= texture\(uShadowMap, p\.xy \+ vec2\([^)]*\)\)\.r \? 1\.0 : 0\.0\)){4};",
        "float lit = texture(uShadowMap, vec3(p.xy, z)) * 5.0;");

    /// <summary>
    /// The cheap path, for views without shadows or per-pixel sun: the light is worked out per vertex and folded
    /// into the colour, so a triangle carries seven interpolated values instead of seventeen and a pixel does one
    /// texture read and the fog. On a rasteriser that sets up and shades on the CPU both are what a frame costs.
    /// </summary>
    public const string VertexLitVertex = LitVertexHead + """
        uniform int uUnlit;
        out vec4 vShade;
        out vec2 vUv;
        out float vFog;
        void main()
        {
            vec4 w = aModel * vec4(aPos, 1.0);
            vec3 n = worldNormal();
            vFog = fogAt(w.xyz);
            vec3 light = mix(uAmbientGround, uAmbientSky, n.y * 0.5 + 0.5) + uSunColor * max(dot(n, -uSunDir), 0.0);
            vec4 c = aColor * aTint;
            vShade = vec4(uUnlit == 1 ? c.rgb : c.rgb * light, c.a);
            vUv = aUv * uTiling;
            gl_Position = uViewProj * w;
        }
        """;

    /// <summary>
    /// vShade already carries the light, or the plain colour when unlit, so emission is added after
    /// the multiply to stay independent of it. Fog comes last and covers emission too: vFog is 1
    /// for no fog and falls towards 0 with distance.
    /// </summary>
    public const string VertexLitFragment = """
        #version 330
        in vec4 vShade;
        in vec2 vUv;
        in float vFog;
        uniform sampler2D uTexture;
        uniform vec3 uFogColor;
        uniform vec3 uEmission;
        out vec4 fragColor;
        void main()
        {
            vec4 b = texture(uTexture, vUv) * vShade;
            if (b.a < 0.01) discard;
            fragColor = vec4(mix(uFogColor, b.rgb + uEmission, vFog), b.a);
        }
        """;

    /// <summary>
    /// Applies the model and light matrices as LitVertex does for vLight, but without the normal
    /// offset. The depths compare correctly only if both programs are given the same
    /// uLightViewProj.
    /// </summary>
    public const string DepthVertex = """
        #version 330
        layout(location = 0) in vec3 aPos;
        layout(location = 4) in mat4 aModel;
        uniform mat4 uLightViewProj;
        void main() { gl_Position = uLightViewProj * (aModel * vec4(aPos, 1.0)); }
        """;

    /// <summary>
    /// The colour is a constant because the result that matters is the depth the rasteriser writes.
    /// No texture is read, so texels that LitFragment would discard for low alpha still write
    /// depth.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 fragColor;
        void main() { fragColor = vec4(1.0); }
        """;

    /// <summary>
    /// Positions are taken as clip coordinates with no camera matrix, so the mesh must span -1 to 1
    /// in x and y to fill the view. With w = 1 the depth lands just short of the far plane at 1.0,
    /// behind nearly everything yet not clipped.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        layout(location = 0) in vec3 aPos;
        out vec2 vNdc;
        void main() { vNdc = aPos.xy; gl_Position = vec4(aPos.xy, 0.99999, 1.0); }
        """;

    /// <summary>
    /// Unprojects the pixel at the near and far planes and subtracts the points, after dividing
    /// each by its w, to get the view ray. Both gradients start at uHorizon when y is 0, so they
    /// meet without a seam; the lower one reaches full uGround at y = -0.25. uSunDir points the way
    /// the light travels, hence the minus sign. The three powers layer a tight disc, a halo and a
    /// wide glow, adding up to 3.28 times uSunColor at the centre.
    /// </summary>
    public const string SkyFragment = """
        #version 330
        in vec2 vNdc;
        uniform mat4 uInvViewProj;
        uniform vec3 uTop;
        uniform vec3 uHorizon;
        uniform vec3 uGround;
        uniform vec3 uSunDir;
        uniform vec3 uSunColor;
        out vec4 fragColor;
        void main()
        {
            vec4 a = uInvViewProj * vec4(vNdc, -1.0, 1.0);
            vec4 b = uInvViewProj * vec4(vNdc, 1.0, 1.0);
            vec3 dir = normalize(b.xyz / b.w - a.xyz / a.w);
            float y = dir.y;
            vec3 col = y >= 0.0 ? mix(uHorizon, uTop, pow(clamp(y, 0.0, 1.0), 0.55)) : mix(uHorizon, uGround, pow(clamp(-y * 4.0, 0.0, 1.0), 0.7));
            float s = max(dot(dir, -uSunDir), 0.0);
            col += uSunColor * (pow(s, 900.0) * 3.0 + pow(s, 24.0) * 0.22 + pow(s, 4.0) * 0.06);
            fragColor = vec4(col, 1.0);
        }
        """;
}
