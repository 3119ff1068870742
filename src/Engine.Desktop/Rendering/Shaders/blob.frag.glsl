#version 330

in vec2 fragTexCoord;
in float fragStrength;

uniform vec3 shadowColor;

out vec4 finalColor;

void main()
{
    float d = length(fragTexCoord * 2.0 - 1.0);
    float falloff = 1.0 - smoothstep(0.0, 1.0, d);
    finalColor = vec4(shadowColor, fragStrength * pow(falloff, 1.5));
}
