#version 330

// One renderer per draw call: raylib's model, normal and combined matrices, and the material in a uniform
// (packed as in the instanced lit shader). The plain reference the instanced path is measured against.
in vec3 vertexPosition;
in vec3 vertexNormal;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec4 surface;

#include "lit-outputs.glsl"

#include "unpack.glsl"

void main()
{
    fragColor = vec4(unpackRgb(surface.x), surface.z);
    fragEmission = unpackRgb(surface.y);
    fragTileSize = surface.w;
    fragWorldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
    fragNormal = normalize(mat3(matNormal) * vertexNormal);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
