#version 330

in vec2 fragUv;
in vec4 fragColor;
in vec3 fragWorldPos;

uniform sampler2D texture0;
uniform vec3 uCameraPos;
uniform vec3 uFog;      // start, 1 / (end - start), on
uniform vec3 uFogColor;
uniform float uAdditive;
uniform vec3 uLighting; // how lit smoke and dust look under this sky, display space

out vec4 finalColor;

void main()
{
    vec4 c = texture(texture0, fragUv) * fragColor;
    float fog = clamp((length(fragWorldPos - uCameraPos) - uFog.x) * uFog.y, 0.0, 1.0) * uFog.z;
    if (uAdditive > 0.5)
    {
        // Added light fades out in fog rather than turning fog-coloured.
        c.rgb *= c.a * (1.0 - fog);
        c.a = 1.0;
    }
    else
    {
        c.rgb = mix(c.rgb * uLighting, uFogColor, fog);
    }

    finalColor = c;
}
