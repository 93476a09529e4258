#version 330
in vec2 fragTexCoord;
uniform sampler2D _MainTex;
uniform vec4 _TintColor;
uniform float _Opacity;
out vec4 finalColor;

void main()
{
    // Thruster flames: tinted by the speed colour and faded as a whole by their opacity.
    vec4 c = _TintColor * texture(_MainTex, fragTexCoord);
    c.a *= _Opacity;
    finalColor = c;
}
