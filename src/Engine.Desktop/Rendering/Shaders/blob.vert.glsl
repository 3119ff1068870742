#version 330

// A ground quad per shadow: its world matrix, with the darkness in the unused bottom row.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
layout(location = 12) in mat4 instanceTransform;

uniform mat4 mvp;

out vec2 fragTexCoord;
out float fragStrength;

void main()
{
    mat4 model = instanceTransform;
    fragStrength = model[0][3];
    model[0][3] = 0.0;
    model[3][3] = 1.0;
    fragTexCoord = vertexTexCoord;
    gl_Position = mvp * model * vec4(vertexPosition, 1.0);
}
