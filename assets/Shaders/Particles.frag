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
    // A dimmed line grows clearer, not darker: on black it shows as dim as before, and where it crosses a bright disc
    // it fades into it instead of drawing a dark stroke over it. Above 1 it brightens.
    finalColor.rgb *= max(_Brightness, 1.0);
    finalColor.a = clamp(finalColor.a * _Brightness, 0.0, 1.0);
#else
    // Additive particles: a grey tint (0.5) leaves the texture as it is.
    finalColor = 2.0 * fragColor * _TintColor * texture(_MainTex, fragTexCoord);
#endif
}
