#version 330

in vec3 fragWorldPos;
in vec3 fragNormal;
in vec4 fragColor;
in vec3 fragEmission;
in float fragTileSize;

uniform vec3 lightDirection;
uniform vec3 lightColor;
uniform vec3 ambientColor;
uniform vec3 viewPosition;
uniform vec3 rimColor;
uniform float rimPower;
uniform vec3 fogColor;
uniform vec2 fogRange;

out vec4 finalColor;

void main()
{
    vec3 n = normalize(fragNormal);
    vec3 toLight = -normalize(lightDirection);
    vec3 toEye = normalize(viewPosition - fragWorldPos);

    // Half-Lambert keeps the unlit side soft instead of black; the sky ambient is brighter on top.
    float diffuse = dot(n, toLight) * 0.5 + 0.5;
    diffuse *= diffuse;
    vec3 ambient = ambientColor * (0.8 + 0.2 * n.y);
    float rim = pow(1.0 - max(dot(n, toEye), 0.0), rimPower);

    // Faint anti-aliased lines along the tile edges on the X-Z plane (derivatives taken outside the branch).
    vec2 cell = fragWorldPos.xz / max(fragTileSize, 0.001);
    vec2 cellWidth = fwidth(cell) * 1.5;
    vec3 albedo = fragColor.rgb;
    if (fragTileSize > 0.0)
    {
        vec2 edge = abs(fract(cell - 0.5) - 0.5) / max(cellWidth, vec2(1e-5));
        albedo *= 1.0 - 0.07 * (1.0 - min(min(edge.x, edge.y), 1.0));
    }

    vec3 color = albedo * (ambient + lightColor * diffuse) + rimColor * rim + fragEmission;
    float fog = clamp((length(viewPosition - fragWorldPos) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
    finalColor = vec4(mix(color, fogColor, fog), fragColor.a);
}
