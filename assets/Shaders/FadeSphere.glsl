#version 330
// A sphere around the camera, drawn from inside, that covers the view with "_Color" (times "_MainTex") at "_Opacity".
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
uniform vec4 _Color;
uniform float _Opacity;
out vec4 finalColor;

void main()
{
    vec4 c = _Color * texture(_MainTex, fragTexCoord);
    finalColor = vec4(c.rgb, clamp(c.a * _Opacity, 0.0, 1.0));
}
#endif
