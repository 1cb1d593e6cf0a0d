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
