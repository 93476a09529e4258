#version 330
// Unlit colour, optionally textured (TEXTURED) and tinted by vertex colours (VERTEX_COLOR); with fog.
#ifdef VERTEX
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;
uniform mat4 mvp;
uniform mat4 matModel;
uniform vec4 _MainTex_ST;
out vec2 uv;
out vec4 tint;
out vec3 worldPos;
void main()
{
    uv = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
    tint = vertexColor;
    worldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
#endif
#ifdef FRAGMENT
in vec2 uv;
in vec4 tint;
in vec3 worldPos;
uniform sampler2D _MainTex;
uniform vec4 _Color;
uniform vec3 _WorldSpaceCameraPos;
uniform vec4 _FogColor;
uniform vec4 _FogParams;
out vec4 finalColor;
float fogFactor(float d)
{
    if (_FogParams.w < 0.5) return 1.0;
    if (_FogParams.w < 1.5) return clamp((_FogParams.z - d) / max(_FogParams.z - _FogParams.y, 1e-5), 0.0, 1.0);
    if (_FogParams.w < 2.5) return clamp(exp(-_FogParams.x * d), 0.0, 1.0);
    float e = _FogParams.x * d;
    return clamp(exp(-e * e), 0.0, 1.0);
}
void main()
{
    vec4 c = _Color;
#ifdef TEXTURED
    c *= texture(_MainTex, uv);
#endif
#ifdef VERTEX_COLOR
    c *= tint * 2.0;
#endif
    float f = fogFactor(distance(worldPos, _WorldSpaceCameraPos));
    finalColor = vec4(mix(_FogColor.rgb, c.rgb, f), c.a);
}
#endif
