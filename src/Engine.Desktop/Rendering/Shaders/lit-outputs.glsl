// What the lit vertex shaders hand to lit.frag.glsl.
out vec3 fragWorldPos;
out vec3 fragNormal;
out vec4 fragColor;
out vec3 fragEmission;
out float fragTileSize;
