#version 330

// A dome round the camera; its local position is the view direction. It sits on the far plane
// and is drawn after solid geometry, so only pixels nothing else covered pay for the sky. The
// gradient, the fog band and the sun's wide glow are worked out here, per vertex, on rings that
// crowd round the horizon where they change fastest; the pixels only blend what arrives.

in vec3 vertexPosition;

uniform mat4 mvp;
uniform vec3 uTop;
uniform vec3 uHorizon;
uniform vec3 uBottom;
uniform float uSharpness;   // 1 / horizon sharpness
uniform vec4 uSun;          // direction to the sun, cosine of its angular radius
uniform vec4 uSunColor;     // rgb, w = visible
uniform vec2 uFog;          // on, how high up the horizon the fog reaches (sine of the angle)
uniform vec3 uFogColor;

out vec3 skyDir;
out vec3 skyColor;
out vec3 skyGlow;
out float fogBand;

void main()
{
    vec3 d = normalize(vertexPosition);
    skyDir = vertexPosition;
    float t = pow(abs(d.y), uSharpness);
    skyColor = mix(uHorizon, d.y >= 0.0 ? uTop : uBottom, t);
    skyGlow = vec3(0.0);
    if (uSunColor.w > 0.5)
    {
        float c = max(dot(d, uSun.xyz), 1e-4);
        skyGlow = uSunColor.rgb * (exp2(24.0 * log2(c)) * 0.18);
    }

    fogBand = uFog.x > 0.5 ? 1.0 - smoothstep(-0.02, uFog.y, d.y) : 0.0;
    gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
}
