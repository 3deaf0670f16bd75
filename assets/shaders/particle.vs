#version 330

// Camera-facing quads built on the CPU in world space, one batch per draw.

in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;

uniform mat4 mvp;

out vec2 fragUv;
out vec4 fragColor;
out vec3 fragWorldPos;

void main()
{
    fragUv = vertexTexCoord;
    fragColor = vertexColor;
    fragWorldPos = vertexPosition;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
