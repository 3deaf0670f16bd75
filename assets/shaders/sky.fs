#version 330

in vec3 skyDir;

uniform sampler2D texture0;
uniform vec3 uTop;
uniform vec3 uHorizon;
uniform vec3 uBottom;
uniform float uSharpness;   // 1 / horizon sharpness
uniform float uUseTexture;
uniform vec4 uSun;          // direction to the sun, cosine of its angular radius
uniform vec4 uSunColor;     // rgb, w = visible
uniform vec2 uFog;          // on, how high up the horizon the fog reaches (sine of the angle)
uniform vec3 uFogColor;

out vec4 finalColor;

const float PI = 3.14159265;

void main()
{
    vec3 d = normalize(skyDir);
    vec3 color;
    if (uUseTexture > 0.5)
    {
        vec2 uv = vec2(atan(d.z, d.x) / (2.0 * PI) + 0.5, acos(clamp(d.y, -1.0, 1.0)) / PI);
        color = texture(texture0, uv).rgb;
    }
    else
    {
        float t = pow(abs(d.y), uSharpness);
        color = mix(uHorizon, d.y >= 0.0 ? uTop : uBottom, t);
    }

    if (uSunColor.w > 0.5)
    {
        float c = dot(d, uSun.xyz);
        float lc = log2(max(c, 1e-4));
        float glow = exp2(600.0 * lc) * 0.6 + exp2(24.0 * lc) * 0.18;
        color += uSunColor.rgb * glow;
        float disc = smoothstep(uSun.w - 0.00025, uSun.w + 0.00005, c);
        color = mix(color, uSunColor.rgb * 1.15, disc);
    }

    if (uFog.x > 0.5)
    {
        // The fog wall meets the horizon so distant track fades into the sky.
        float band = 1.0 - smoothstep(-0.02, uFog.y, d.y);
        color = mix(color, uFogColor, band);
    }

    finalColor = vec4(color, 1.0);
}
