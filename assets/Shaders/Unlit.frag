#version 330
in vec2 fragTexCoord;
uniform vec4 _Color;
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
    finalColor = c;
}
