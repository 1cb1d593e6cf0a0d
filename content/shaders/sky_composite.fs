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
