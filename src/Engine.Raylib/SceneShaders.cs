namespace ShardfallRush.Engine.Raylib;

/// <summary>GLSL 330 sources of the 3D renderer: the lit surface shader (wrapped Lambert diffuse, Blinn-Phong
/// highlight, a hemisphere ambient, a faint rim, soft shadows from the light's depth map and distance fog),
/// the light's depth pass and the resolve passes into the target with a small vignette (a supersampled
/// frame scaled down, or a frame of the target's size smoothed along its edges).</summary>
internal static class SceneShaders
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        // White for meshes, which carry no colours; a colour of its own for each particle drawn in a batch.
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Declarations of the lit surface shader.</summary>
    private const string LitHead = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform float gloss;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float flipUv;
        uniform sampler2D shadowMap;
        uniform mat4 lightVP;
        uniform float shadowStrength;
        uniform vec2 shadowTexel;
        out vec4 finalColor;

        // Where the point falls in the light's depth map, and its depth there less a bias that grows with
        // the map's texel (so a coarser map does not shadow surfaces onto themselves); false outside the map.
        bool InShadowMap(vec3 n, vec3 l, out vec2 at, out float depth)
        {
            vec4 p = lightVP * vec4(fragPosition, 1.0);
            vec3 c = p.xyz / p.w * 0.5 + 0.5;
            at = c.xy;
            depth = c.z - max(2.048 * (1.0 - dot(n, l)), 0.512) * shadowTexel.x;
            return c.x > 0.0 && c.x < 1.0 && c.y > 0.0 && c.y < 1.0 && c.z < 1.0;
        }

        """;

    /// <summary>Fraction of light blocked at this point: four samples of the light's depth map around it in a
    /// rotated square (soft edges at little cost), 0 outside the map.</summary>
    private const string RotatedSquareShadow = """
        float Shadow(vec3 n, vec3 l)
        {
            vec2 c;
            float d;
            if (shadowStrength <= 0.0 || !InShadowMap(n, l, c, d)) return 0.0;
            float blocked = (d > texture(shadowMap, c + vec2(-0.5, -1.5) * shadowTexel).r ? 1.0 : 0.0)
                          + (d > texture(shadowMap, c + vec2( 1.5, -0.5) * shadowTexel).r ? 1.0 : 0.0)
                          + (d > texture(shadowMap, c + vec2( 0.5,  1.5) * shadowTexel).r ? 1.0 : 0.0)
                          + (d > texture(shadowMap, c + vec2(-1.5,  0.5) * shadowTexel).r ? 1.0 : 0.0);
            return blocked * 0.25;
        }

        """;

    /// <summary>Fraction of light blocked, for a coarser map: the four texels around the point compared and
    /// weighted bilinearly, so edges ramp smoothly over one texel instead of showing the map's steps.</summary>
    private const string BilinearShadow = """
        float Shadow(vec3 n, vec3 l)
        {
            vec2 c;
            float d;
            if (shadowStrength <= 0.0 || !InShadowMap(n, l, c, d)) return 0.0;
            vec2 t = c / shadowTexel - 0.5;
            vec2 f = fract(t);
            vec2 at = (floor(t) + 0.5) * shadowTexel;
            float s00 = d > texture(shadowMap, at).r ? 1.0 : 0.0;
            float s10 = d > texture(shadowMap, at + vec2(shadowTexel.x, 0.0)).r ? 1.0 : 0.0;
            float s01 = d > texture(shadowMap, at + vec2(0.0, shadowTexel.y)).r ? 1.0 : 0.0;
            float s11 = d > texture(shadowMap, at + shadowTexel).r ? 1.0 : 0.0;
            return mix(mix(s00, s10, f.x), mix(s01, s11, f.x), f.y);
        }

        """;

    /// <summary>The lit surface shader's body.</summary>
    private const string LitMain = """
        void main()
        {
            // Generated meshes carry Raylib's texture coordinates (bottom up, right-handed); turn them so
            // pictures stand upright and read left to right in the engine's left-handed world.
            vec2 uv = mix(fragTexCoord, vec2(1.0) - fragTexCoord, flipUv);
            vec4 base = texture(texture0, uv) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            vec3 l = normalize(-lightDir);
            vec3 v = normalize(viewPos - fragPosition);
            // Wrapped Lambert keeps the shadow side soft instead of black.
            float wrap = 0.3;
            float ndl = dot(n, l);
            float diffuse = max((ndl + wrap) / (1.0 + wrap), 0.0);
            diffuse = diffuse * diffuse * (3.0 - 2.0 * diffuse);
            // Surfaces turned away from the light are dark already; only the others look up the shadow.
            float lit = ndl > -wrap ? 1.0 - Shadow(n, l) * shadowStrength : 1.0;
            diffuse *= lit;
            vec3 h = normalize(l + v);
            float shininess = mix(6.0, 72.0, gloss);
            float highlight = pow(max(dot(n, h), 0.0), shininess) * (0.15 + 0.85 * gloss) * smoothstep(-0.1, 0.2, ndl) * lit;
            // Sky light from above, a darker bounce from below.
            vec3 amb = ambient * mix(0.55, 1.2, 0.5 + 0.5 * n.y);
            float edge = 1.0 - max(dot(n, v), 0.0);
            float rim = edge * edge * edge;
            vec3 color = base.rgb * (amb + lightColor * diffuse) + lightColor * highlight + fogColor * rim * (0.1 + 0.3 * gloss);
            float dist = length(viewPos - fragPosition);
            float fog = 1.0 - exp(-fogDensity * fogDensity * dist * dist);
            color = mix(color, fogColor, clamp(fog, 0.0, 1.0));
            // Transparent surfaces reflect more at grazing angles, so their edges read as more opaque.
            float alpha = base.a < 1.0 ? clamp(base.a + rim * 0.6 + highlight, 0.0, 1.0) : 1.0;
            finalColor = vec4(color, alpha);
        }
        """;

    /// <summary>The lit surface shader: soft shadows from a rotated square of samples, or, for the coarser
    /// map of low quality, from bilinearly weighted ones; or none.</summary>
    public static string LitFragment(bool lowQuality, bool shadows) =>
        LitHead + (!shadows ? NoShadow : lowQuality ? BilinearShadow : RotatedSquareShadow) + LitMain;

    /// <summary>For meshes that receive no shadows: nothing is looked up.</summary>
    private const string NoShadow = """
        float Shadow(vec3 n, vec3 l) { return 0.0; }

        """;

    /// <summary>The light's depth pass writes depth only.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>Common head of both resolve passes: the frame, its texel size and the vignette.</summary>
    private const string ResolveHead = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texelSize;
        uniform float vignette;
        out vec4 finalColor;
        vec3 Vignette(vec3 c)
        {
            vec2 p = fragTexCoord - 0.5;
            return c * (1.0 - vignette * smoothstep(0.25, 0.75, dot(p, p) * 2.0));
        }

        """;

    /// <summary>Scales a frame drawn at twice the target's size down.</summary>
    public const string ResolveFragment = ResolveHead + """
        void main()
        {
            // Four bilinear taps around the centre cover a 4x4 block of the supersampled frame with a tent.
            vec2 d = texelSize * 0.75;
            vec3 c = texture(texture0, fragTexCoord + vec2(-d.x, -d.y)).rgb
                   + texture(texture0, fragTexCoord + vec2( d.x, -d.y)).rgb
                   + texture(texture0, fragTexCoord + vec2(-d.x,  d.y)).rgb
                   + texture(texture0, fragTexCoord + vec2( d.x,  d.y)).rgb;
            finalColor = vec4(Vignette(c * 0.25), 1.0);
        }
        """;

    /// <summary>Copies a frame of the target's size, blurring along the edges it finds: the brightness of
    /// the four diagonal neighbours gives the edge's direction, and two or four taps along it replace the
    /// pixel (the four only when they stay within the neighbourhood's range, so fine detail survives).</summary>
    public const string SmoothingResolveFragment = ResolveHead + """
        const vec3 Luma = vec3(0.299, 0.587, 0.114);
        vec3 Tap(vec2 offset) { return texture(texture0, fragTexCoord + offset).rgb; }
        // Whole-texel neighbours are read without filtering (far cheaper on a software renderer), clamped
        // to the frame's edge like the filtered taps.
        vec3 Fetch(ivec2 texel, ivec2 offset) { return texelFetch(texture0, clamp(texel + offset, ivec2(0), textureSize(texture0, 0) - 1), 0).rgb; }
        void main()
        {
            ivec2 texel = ivec2(fragTexCoord * vec2(textureSize(texture0, 0)));
            vec3 centre = Fetch(texel, ivec2(0));
            float nw = dot(Fetch(texel, ivec2(-1, -1)), Luma);
            float ne = dot(Fetch(texel, ivec2( 1, -1)), Luma);
            float sw = dot(Fetch(texel, ivec2(-1,  1)), Luma);
            float se = dot(Fetch(texel, ivec2( 1,  1)), Luma);
            float m = dot(centre, Luma);
            float lo = min(m, min(min(nw, ne), min(sw, se)));
            float hi = max(m, max(max(nw, ne), max(sw, se)));
            if (hi - lo < max(0.05, hi * 0.125))
            {
                finalColor = vec4(Vignette(centre), 1.0);
                return;
            }
            vec2 dir = vec2((sw + se) - (nw + ne), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), -8.0, 8.0) * texelSize;
            vec3 near = 0.5 * (Tap(dir * (1.0 / 3.0 - 0.5)) + Tap(dir * (2.0 / 3.0 - 0.5)));
            vec3 wide = near * 0.5 + 0.25 * (Tap(dir * -0.5) + Tap(dir * 0.5));
            float lw = dot(wide, Luma);
            finalColor = vec4(Vignette(lw < lo || lw > hi ? near : wide), 1.0);
        }
        """;
}
