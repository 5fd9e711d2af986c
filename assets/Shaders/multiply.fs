#version 330
// Multiply: drawn with src * dst; transparent parts turn white so they leave the picture as it is.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;

out vec4 finalColor;

void main()
{
    vec4 c = texture(texture0, fragTexCoord) * fragColor;
    finalColor = vec4(mix(vec3(1.0), c.rgb, c.a), 1.0);
}
