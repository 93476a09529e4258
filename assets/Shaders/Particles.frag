#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D _MainTex;
uniform vec4 _TintColor;
uniform float _Opacity;
#ifdef LINES
// A brightness the tour's adjusters may drive (1 leaves the lines).
uniform float _Brightness;
#endif
out vec4 finalColor;

void main()
{
#ifdef LINES
    // Line renderers: vertex colours as given, tinted by the material.
    finalColor = fragColor * _TintColor * texture(_MainTex, fragTexCoord) * vec4(1.0, 1.0, 1.0, _Opacity);
    finalColor.rgb *= _Brightness;
#else
    // Additive particles: a grey tint (0.5) leaves the texture as it is.
    finalColor = 2.0 * fragColor * _TintColor * texture(_MainTex, fragTexCoord);
#endif
}
