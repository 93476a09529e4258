#version 330
in vec2 fragTexCoord;
uniform vec4 _Color;
// A fade as a whole, on top of the colour's own alpha (1 leaves it).
uniform float _Opacity;
// A brightness the tour's adjusters may drive (1 leaves the colour).
uniform float _Brightness;
#ifdef TEXTURED
uniform sampler2D _MainTex;
#endif
out vec4 finalColor;

void main()
{
    vec4 c = _Color;
#ifdef TEXTURED
    c *= texture(_MainTex, fragTexCoord);
#endif
#ifdef CUTOUT
    // An opaque shape with its own outline: what lies outside it is not drawn.
    if (c.a < 0.5) discard;
#endif
    finalColor = vec4(c.rgb * _Brightness, clamp(c.a * _Opacity, 0.0, 1.0));
}
