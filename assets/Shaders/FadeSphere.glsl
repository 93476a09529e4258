#version 330
// The sphere around the observer that covers the view during transitions: _Color at _Opacity, optionally textured.
#ifdef VERTEX
in vec3 vertexPosition;
in vec2 vertexTexCoord;
uniform mat4 mvp;
uniform vec4 _MainTex_ST;
out vec2 uv;
void main()
{
    uv = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
#endif
#ifdef FRAGMENT
in vec2 uv;
uniform sampler2D _MainTex;
uniform vec4 _Color;
uniform float _Opacity;
out vec4 finalColor;
void main()
{
    vec4 c = _Color;
#ifdef TEXTURED
    c *= texture(_MainTex, uv);
#endif
    finalColor = vec4(c.rgb, clamp(c.a * _Opacity, 0.0, 1.0));
}
#endif
