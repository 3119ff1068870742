// An 8-bit RGB colour packed into an exact float as r * 65536 + g * 256 + b.
vec3 unpackRgb(float value)
{
    float r = floor(value / 65536.0);
    float g = floor((value - r * 65536.0) / 256.0);
    float b = value - r * 65536.0 - g * 256.0;
    return vec3(r, g, b) / 255.0;
}
