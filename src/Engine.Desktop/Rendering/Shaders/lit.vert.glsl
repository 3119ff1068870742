#version 330

// One instance per renderer: its world matrix, with the unused bottom row carrying the material
// (main colour and emission packed as 8-bit RGB integers, alpha, then the tile-grid size), and the
// matrix that turns its normals (the inverse transpose of the world matrix, up to scale).
in vec3 vertexPosition;
in vec3 vertexNormal;
layout(location = 9) in mat3 instanceNormalMatrix;
layout(location = 12) in mat4 instanceTransform;

uniform mat4 mvp;

#include "lit-outputs.glsl"

#include "unpack.glsl"

void main()
{
    mat4 model = instanceTransform;
    fragColor = vec4(unpackRgb(model[0][3]), model[2][3]);
    fragEmission = unpackRgb(model[1][3]);
    fragTileSize = model[3][3];
    model[0][3] = 0.0;
    model[1][3] = 0.0;
    model[2][3] = 0.0;
    model[3][3] = 1.0;

    vec4 world = model * vec4(vertexPosition, 1.0);
    fragWorldPos = world.xyz;
    fragNormal = normalize(instanceNormalMatrix * vertexNormal);
    gl_Position = mvp * world;
}
