#version 330

// A sphere round the camera; its local position is the view direction. It sits on the far plane
// and is drawn after solid geometry, so only pixels nothing else covered pay for the sky.

in vec3 vertexPosition;

uniform mat4 mvp;

out vec3 skyDir;

void main()
{
    skyDir = vertexPosition;
    gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
}
