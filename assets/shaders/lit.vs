#version 330

// Track pieces, cars and props: per-pixel sun, sky/ground ambient, fog.

in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec4 uTexTransform; // xy scale, zw offset

out vec3 fragWorldPos;
out vec3 fragNormal;
out vec2 fragUv;
out vec4 fragColor;

void main()
{
    fragWorldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
    fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
    fragUv = vertexTexCoord * uTexTransform.xy + uTexTransform.zw;
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
