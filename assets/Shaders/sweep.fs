#version 330
// A slanted band of light that crosses the image as _SweepOffset.x runs from -1 to 1, added only
// where the image itself is opaque.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 _SweepOffset;
uniform vec4 _SweepColor;
uniform float _SweepWidth;
uniform vec4 _UvRect;

out vec4 finalColor;

void main()
{
    vec4 c = texture(texture0, fragTexCoord) * fragColor;
    // Position inside the sprite's own rectangle, 0..1 both ways, whatever its place in an atlas.
    vec2 size = max(_UvRect.zw - _UvRect.xy, vec2(1e-5));
    vec2 p = (fragTexCoord - _UvRect.xy) / size;
    float width = _SweepWidth > 0.0 ? _SweepWidth : 0.18;
    float centre = _SweepOffset.x * (1.0 + width * 2.0 + 0.5) * 0.5 + 0.5;
    float d = abs(p.x + (1.0 - p.y) * 0.5 - 0.25 - centre);
    float band = 1.0 - smoothstep(0.0, width, d);
    vec3 light = (_SweepColor.a > 0.0 ? _SweepColor.rgb : vec3(1.0)) * band * 0.8;
    finalColor = vec4(c.rgb + light * c.a, c.a);
}
