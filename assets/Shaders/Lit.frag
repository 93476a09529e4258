#version 330
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec3 fragWorldPos;
uniform sampler2D _MainTex;
uniform vec4 _Color;
uniform vec4 _WorldSpaceLightPos0;
uniform vec4 _LightColor0;
uniform vec4 _AmbientColor;
uniform vec4 _WorldSpaceCameraPos;
uniform vec4 _FogColor;
uniform vec4 _FogParams;
#ifdef SPECULAR
uniform vec4 _SpecColor;
uniform float _Shininess;
#endif
#ifdef EMISSION
// Light of its own (a status LED, an indicator) and colour picked up from nearby bright things.
uniform vec4 _EmissionColor;
uniform vec4 _AddColor;
#endif
out vec4 finalColor;

// _FogParams: density, start, end, mode (0 off, 1 linear, 2 exp, 3 exp squared).
vec3 applyFog(vec3 c, float dist)
{
    float mode = _FogParams.w;
    float f = 1.0;
    if (mode > 2.5) { float d = _FogParams.x * dist; f = exp(-d * d); }
    else if (mode > 1.5) f = exp(-_FogParams.x * dist);
    else if (mode > 0.5) f = (_FogParams.z - dist) / max(_FogParams.z - _FogParams.y, 1e-5);
    return mix(_FogColor.rgb, c, clamp(f, 0.0, 1.0));
}

void main()
{
    vec4 albedo = texture(_MainTex, fragTexCoord) * _Color;
    vec3 n = normalize(fragNormal);
    vec3 l = _WorldSpaceLightPos0.w < 0.5 ? normalize(_WorldSpaceLightPos0.xyz) : normalize(_WorldSpaceLightPos0.xyz - fragWorldPos);
    float ndl = max(dot(n, l), 0.0);
    vec3 c = albedo.rgb * (_AmbientColor.rgb + _LightColor0.rgb * ndl);
#ifdef SPECULAR
    vec3 v = normalize(_WorldSpaceCameraPos.xyz - fragWorldPos);
    vec3 h = normalize(l + v);
    float highlight = ndl > 0.0 ? pow(max(dot(n, h), 0.0), max(_Shininess * 128.0, 1.0)) : 0.0;
    c += _LightColor0.rgb * _SpecColor.rgb * highlight * albedo.a;
#endif
#ifdef EMISSION
    c += _EmissionColor.rgb + _AddColor.rgb;
#endif
    finalColor = vec4(applyFog(c, distance(fragWorldPos, _WorldSpaceCameraPos.xyz)), albedo.a);
}
