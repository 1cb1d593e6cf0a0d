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
