namespace RampRush.Desktop.Rendering;

/// <summary>What a lit material uses; each combination is its own build of the lit shader.</summary>
[Flags]
internal enum LitFeatures
{
    None = 0,

    /// <summary>A two-colour pattern texture (asphalt, checker, stripes...).</summary>
    Pattern = 1,

    /// <summary>Fading in or out through noise (the car's dissolve).</summary>
    Dissolve = 2,

    /// <summary>Receives the sun's shadows (only while the shadow map is on).</summary>
    Shadows = 4,

    /// <summary>Lit by the sun and the ambient light; without it the base colour shows as it is.</summary>
    Lit = 8,
}

/// <summary>GLSL 3.30 sources of the renderer (they run on Mesa's software GL as well).</summary>
internal static class ShaderSources
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragShadowPos;
        out vec3 fragLocal;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragLocal = vertexPosition;
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            fragShadowPos = lightVP * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The lit fragment shader for one combination of <paramref name="features"/>, comparing shadow
    /// depths in hardware when <paramref name="hardwareShadows"/> is set. Each feature is compiled in
    /// or left out rather than switched by a uniform: a software rasterizer shades every branch of a
    /// uniform test, so a texture lookup or a noise that a material does not use would still be paid for.
    /// </summary>
    public static string LitFragmentFor(bool hardwareShadows, LitFeatures features)
    {
        var defines = new System.Text.StringBuilder("#version 330\n");
        if (hardwareShadows)
        {
            defines.Append("#define HW_SHADOW\n");
        }

        // Each feature is the define of its own name in capitals: PATTERN, DISSOLVE, SHADOWS, LIT.
        foreach (var feature in Enum.GetValues<LitFeatures>())
        {
            if (feature != LitFeatures.None && features.HasFlag(feature))
            {
                defines.Append("#define ").Append(feature.ToString().ToUpperInvariant()).Append('\n');
            }
        }

        return LitFragment.Replace("#version 330\n", defines.ToString(), StringComparison.Ordinal);
    }

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragShadowPos;
        in vec3 fragLocal;
        uniform sampler2D texture0;
        #ifdef HW_SHADOW
        uniform sampler2DShadow shadowMap;
        #else
        uniform sampler2D shadowMap;
        #endif
        uniform vec4 baseColor;
        uniform vec4 secondColor;
        uniform float texScale;
        uniform float slice;
        uniform float shadowTexel;
        uniform float shadowDistance;
        uniform vec3 sunDir; // normalised
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec3 viewPos;
        out vec4 finalColor;

        #ifdef DISSOLVE
        float hash(vec3 p)
        {
            p = fract(p * 0.3183099 + vec3(0.71, 0.113, 0.419));
            p *= 17.0;
            return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
        }

        float noise(vec3 x)
        {
            vec3 i = floor(x);
            vec3 f = fract(x);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(mix(hash(i + vec3(0, 0, 0)), hash(i + vec3(1, 0, 0)), f.x),
                           mix(hash(i + vec3(0, 1, 0)), hash(i + vec3(1, 1, 0)), f.x), f.y),
                       mix(mix(hash(i + vec3(0, 0, 1)), hash(i + vec3(1, 0, 1)), f.x),
                           mix(hash(i + vec3(0, 1, 1)), hash(i + vec3(1, 1, 1)), f.x), f.y), f.z);
        }
        #endif

        #ifdef SHADOWS
        float shadowFactor(vec3 n, vec3 l)
        {
            vec3 p = fragShadowPos.xyz / fragShadowPos.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = max(0.0025 * (1.0 - dot(n, l)), 0.0006);
            float lightSum = 0.0;
        #ifdef HW_SHADOW
            // The depth texture compares in hardware and filters 2x2 texels per fetch: four fetches
            // give soft edges without the stair steps of a single one.
            for (int i = 0; i < 4; i++)
            {
                vec2 o = vec2((i & 1) == 0 ? -0.75 : 0.75, (i & 2) == 0 ? -0.75 : 0.75);
                lightSum += texture(shadowMap, vec3(p.xy + o * shadowTexel, p.z - bias));
            }
        #else
            for (int i = 0; i < 4; i++)
            {
                vec2 o = vec2((i & 1) == 0 ? -0.7 : 0.7, (i & 2) == 0 ? -0.7 : 0.7);
                float d = texture(shadowMap, p.xy + o * shadowTexel).r;
                lightSum += (p.z - bias > d) ? 0.0 : 1.0;
            }
        #endif
            // Fade the shadows out towards the edge of the shadow map.
            vec2 edge = min(p.xy, 1.0 - p.xy);
            float fade = clamp(min(edge.x, edge.y) * 12.0, 0.0, 1.0);
            return mix(1.0, lightSum * 0.25, fade);
        }
        #endif

        void main()
        {
        #ifdef DISSOLVE
            // Noise in the mesh's own space, so the pattern stays on a moving car.
            float n0 = noise(fragLocal * 2.3) * 0.65 + noise(fragLocal * 7.1) * 0.35;
            if (n0 < slice) discard;
            float edgeGlow = 1.0 - smoothstep(0.0, 0.06, n0 - slice);
        #endif

        #ifdef PATTERN
            float mask = texture(texture0, fragTexCoord * texScale).r;
            vec3 albedo = mix(baseColor.rgb, secondColor.rgb, mask);
        #else
            vec3 albedo = baseColor.rgb;
        #endif
            vec3 color = albedo;
            vec3 toView = viewPos - fragPosition;
            float dist = length(toView);
        #ifdef LIT
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 l = -sunDir;
            float ndl = max(dot(n, l), 0.0);
            float sh = 1.0;
        #ifdef SHADOWS
            // Shadows fade out with distance (the fog hides them there anyway).
            float near = 1.0 - smoothstep(shadowDistance * 0.75, shadowDistance, dist);
            sh = ndl > 0.0 && near > 0.0 ? mix(1.0, shadowFactor(n, l), near) : 1.0;
        #endif
            vec3 v = toView / max(dist, 1e-4);
            vec3 h = normalize(l + v);
            // The 48th power by squaring (x^32 * x^16): a few multiplies instead of a log and an exp.
            float s2 = max(dot(n, h), 0.0);
            s2 *= s2;
            s2 *= s2;
            s2 *= s2;
            float s16 = s2 * s2;
            float specular = s16 * s16 * s16 * 0.25 * sh * ndl;
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            color = albedo * (ambient + sunColor * ndl * sh) + sunColor * specular;
        #endif

        #ifdef DISSOLVE
            color += vec3(1.0, 0.55, 0.15) * edgeGlow * 2.0;
        #endif
            float fd = dist * fogDensity;
            float fog = 1.0 - exp(-fd * fd);
            color = mix(color, fogColor, clamp(fog, 0.0, 1.0));
            finalColor = vec4(color, baseColor.a);
        }
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    /// <summary>The sky composite, with the stars compiled in only for a starry sky (see the lit shader on why).</summary>
    public static string SkyCompositeFragmentFor(bool stars) =>
        stars ? SkyCompositeFragment.Replace("#version 330\n", "#version 330\n#define STARS\n", StringComparison.Ordinal) : SkyCompositeFragment;

    public const string SkyCompositeFragment = """
        #version 330
        uniform sampler2D skyTexture;
        uniform vec2 resolution;
        uniform vec3 camForward;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec2 tanHalf;
        uniform float stars;
        uniform float time;
        out vec4 finalColor;

        void main()
        {
            vec4 sky = texture(skyTexture, gl_FragCoord.xy / resolution);
            vec3 color = sky.rgb;

        #ifdef STARS
            // Stars at full resolution, where the low-resolution sky says the night is clear (alpha).
            if (sky.a > 0.0)
            {
                vec2 ndc = gl_FragCoord.xy / resolution * 2.0 - 1.0;
                vec3 dir = normalize(camForward + ndc.x * tanHalf.x * camRight + ndc.y * tanHalf.y * camUp);
                // Cells of a grid in direction space (no arc tangent per pixel), about 3 pixels wide.
                vec3 p3 = fract(floor(dir * 300.0) * 0.1031);
                p3 += dot(p3, p3.zyx + 31.32);
                float h = fract((p3.x + p3.y) * p3.z);
                float twinkle = 0.65 + 0.35 * sin(time * 2.0 + h * 40.0);
                color += vec3(smoothstep(0.9965, 1.0, h) * 1.6) * twinkle * sky.a;
            }
        #endif

            finalColor = vec4(color, 1.0);
        }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        uniform vec2 resolution;
        uniform vec3 camForward;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec2 tanHalf;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 groundColor;
        uniform vec3 fogColor;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform float moon;
        uniform float clouds;
        uniform float stars;
        uniform float time;
        uniform float cloudOctaves;
        out vec4 finalColor;

        float hash2(vec2 p)
        {
            vec3 p3 = fract(vec3(p.xyx) * 0.1031);
            p3 += dot(p3, p3.yzx + 33.33);
            return fract((p3.x + p3.y) * p3.z);
        }

        float noise2(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash2(i), hash2(i + vec2(1, 0)), f.x), mix(hash2(i + vec2(0, 1)), hash2(i + vec2(1, 1)), f.x), f.y);
        }

        float fbm(vec2 p)
        {
            float v = 0.0;
            float a = 0.5;
            for (int i = 0; i < 5; i++)
            {
                if (float(i) >= cloudOctaves) break;
                v += a * noise2(p);
                p = p * 2.03 + vec2(1.7, 9.2);
                a *= 0.5;
            }
            return v;
        }

        void main()
        {
            vec2 ndc = gl_FragCoord.xy / resolution * 2.0 - 1.0;
            vec3 dir = normalize(camForward + ndc.x * tanHalf.x * camRight + ndc.y * tanHalf.y * camUp);
            float y = dir.y;
            vec3 sky;
            if (y >= 0.0)
            {
                sky = mix(horizon, zenith, pow(clamp(y, 0.0, 1.0), 0.55));
            }
            else
            {
                sky = mix(horizon, groundColor, clamp(pow(-y, 0.35), 0.0, 1.0));
            }

            float s = max(dot(dir, normalize(toSun)), 0.0);
            if (moon > 0.5)
            {
                float disc = smoothstep(0.99955, 0.99975, s);
                sky += vec3(0.95, 0.96, 1.0) * disc * 1.2 + sunColor * pow(s, 300.0) * 0.25;
            }
            else
            {
                float disc = smoothstep(0.9993, 0.9996, s);
                sky += sunColor * (disc * 3.0 + pow(s, 400.0) * 0.6 + pow(s, 12.0) * 0.22);
            }

            float cloudCover = 0.0;
            if (clouds > 0.0 && y > 0.01)
            {
                vec2 uv = dir.xz / (y + 0.08) * 0.9 + vec2(time * 0.006, time * 0.002);
                float c = fbm(uv);
                float cover = smoothstep(1.0 - clouds * 0.85, 1.15 - clouds * 0.6, c + 0.25);
                vec3 lit = mix(sunColor, vec3(1.0), 0.5) * (0.85 + 0.25 * s);
                vec3 shade = mix(horizon, vec3(0.55, 0.58, 0.65), 0.5) * (moon > 0.5 ? 0.35 : 1.0);
                vec3 cloudColor = mix(shade, lit, smoothstep(0.2, 0.8, c));
                cloudCover = cover * smoothstep(0.01, 0.25, y) * 0.92;
                sky = mix(sky, cloudColor, cloudCover);
            }

            // Towards the horizon the sky meets the fog, so distant ground fades into it.
            float band = 1.0 - smoothstep(0.0, 0.12, abs(y));
            sky = mix(sky, fogColor, band * 0.85);

            // Alpha: how much starlight gets through here (the composite draws the stars sharp).
            float starlight = y > 0.0 ? stars * (1.0 - cloudCover) * smoothstep(0.0, 0.15, y) : 0.0;
            finalColor = vec4(sky, starlight);
        }
        """;
}
