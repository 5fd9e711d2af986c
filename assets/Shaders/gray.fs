#version 330
// From the sprite's own colours (_LerpValue 0) to their luminance (1), alpha kept.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform float _LerpValue;

out vec4 finalColor;

void main()
{
    vec4 c = texture(texture0, fragTexCoord) * fragColor;
    float luma = dot(c.rgb, vec3(0.299, 0.587, 0.114));
    finalColor = vec4(mix(c.rgb, vec3(luma), clamp(_LerpValue, 0.0, 1.0)), c.a);
}
