#version 330

in vec3 skyDir;
in vec3 skyColor;
in vec3 skyGlow;
in float fogBand;

uniform sampler2D texture0;
uniform float uUseTexture;
uniform vec4 uSun;          // direction to the sun, cosine of its angular radius
uniform vec4 uSunColor;     // rgb, w = visible
uniform vec3 uFogColor;

out vec4 finalColor;

const float PI = 3.14159265;
// Past about nine degrees from the sun its narrow glow is under a step of colour.
const float SunReach = 0.98;

void main()
{
    vec3 color = skyColor;
    if (uUseTexture > 0.5)
    {
        vec3 d = normalize(skyDir);
        vec2 uv = vec2(atan(d.z, d.x) / (2.0 * PI) + 0.5, acos(clamp(d.y, -1.0, 1.0)) / PI);
        color = texture(texture0, uv).rgb;
    }

    color += skyGlow;
    // The interpolated direction falls a little short of unit length; the reach leaves room for it.
    if (uSunColor.w > 0.5 && dot(skyDir, uSun.xyz) > min(SunReach, uSun.w - 0.01))
    {
        float c = dot(normalize(skyDir), uSun.xyz);
        float lc = log2(max(c, 1e-4));
        color += uSunColor.rgb * (exp2(600.0 * lc) * 0.6);
        float disc = smoothstep(uSun.w - 0.00025, uSun.w + 0.00005, c);
        color = mix(color, uSunColor.rgb * 1.15, disc);
    }

    finalColor = vec4(mix(color, uFogColor, fogBand), 1.0);
}
