#version 330
// One direction of a separable blur: pass 0 is horizontal, pass 1 vertical. _BlurSize is the spread
// in texels; nine taps with Gaussian weights.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform float _BlurSize;
uniform vec2 _TexelSize;
uniform int _Pass;

out vec4 finalColor;

void main()
{
    vec2 dir = (_Pass == 0 ? vec2(_TexelSize.x, 0.0) : vec2(0.0, _TexelSize.y)) * (_BlurSize * 0.25);
    const float w0 = 0.2270270270;
    const float w1 = 0.1945945946;
    const float w2 = 0.1216216216;
    const float w3 = 0.0540540541;
    const float w4 = 0.0162162162;
    vec4 sum = texture(texture0, fragTexCoord) * w0;
    sum += (texture(texture0, fragTexCoord + dir) + texture(texture0, fragTexCoord - dir)) * w1;
    sum += (texture(texture0, fragTexCoord + 2.0 * dir) + texture(texture0, fragTexCoord - 2.0 * dir)) * w2;
    sum += (texture(texture0, fragTexCoord + 3.0 * dir) + texture(texture0, fragTexCoord - 3.0 * dir)) * w3;
    sum += (texture(texture0, fragTexCoord + 4.0 * dir) + texture(texture0, fragTexCoord - 4.0 * dir)) * w4;
    finalColor = sum * fragColor;
}
