#version 330
// Lambert lighting from the main light plus ambient, optionally textured and with Blinn-Phong highlights (SPECULAR); with fog.
#ifdef VERTEX
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec4 _MainTex_ST;
out vec2 uv;
out vec3 worldPos;
out vec3 worldNormal;
void main()
{
    uv = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
    worldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
    worldNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
#endif
#ifdef FRAGMENT
in vec2 uv;
in vec3 worldPos;
in vec3 worldNormal;
uniform sampler2D _MainTex;
uniform vec4 _Color;
uniform vec4 _SpecColor;
uniform float _Shininess;
uniform vec3 _WorldSpaceCameraPos;
uniform vec4 _WorldSpaceLightPos0;
uniform vec4 _LightColor0;
uniform vec4 _AmbientColor;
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
    vec4 albedo = _Color;
#ifdef TEXTURED
    albedo *= texture(_MainTex, uv);
#endif
    vec3 n = normalize(worldNormal);
    vec3 toLight = _WorldSpaceLightPos0.w < 0.5 ? normalize(_WorldSpaceLightPos0.xyz) : normalize(_WorldSpaceLightPos0.xyz - worldPos);
    float ndl = max(dot(n, toLight), 0.0);
    vec3 c = albedo.rgb * (_AmbientColor.rgb + _LightColor0.rgb * ndl);
#ifdef SPECULAR
    vec3 toEye = normalize(_WorldSpaceCameraPos - worldPos);
    vec3 h = normalize(toLight + toEye);
    float spec = pow(max(dot(n, h), 0.0), max(_Shininess * 128.0, 1.0)) * (ndl > 0.0 ? 1.0 : 0.0);
    c += _LightColor0.rgb * _SpecColor.rgb * spec * albedo.a;
#endif
    float f = fogFactor(distance(worldPos, _WorldSpaceCameraPos));
    finalColor = vec4(mix(_FogColor.rgb, c, f), albedo.a);
}
#endif
