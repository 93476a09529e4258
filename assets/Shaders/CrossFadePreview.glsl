#version 330
// A picture panel that cross-fades from "_MainTex" to "_SecondaryTex" by "_CrossFade" and fades as a whole by "_Opacity".
#ifdef VERTEX
in vec3 vertexPosition;
in vec2 vertexTexCoord;
uniform mat4 mvp;
uniform vec4 _MainTex_ST;
out vec2 fragTexCoord;

void main()
{
    fragTexCoord = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
#endif

#ifdef FRAGMENT
in vec2 fragTexCoord;
uniform sampler2D _MainTex;
uniform sampler2D _SecondaryTex;
uniform vec4 _Color;
uniform float _CrossFade;
uniform float _Opacity;
out vec4 finalColor;

void main()
{
    vec4 c = mix(texture(_MainTex, fragTexCoord), texture(_SecondaryTex, fragTexCoord), clamp(_CrossFade, 0.0, 1.0)) * _Color;
    finalColor = vec4(c.rgb, clamp(c.a * _Opacity, 0.0, 1.0));
}
#endif
