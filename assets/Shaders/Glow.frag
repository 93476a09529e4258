#version 330
// Glows added onto what is behind them: flares, the Orion highlight, rings of light. The texture times the colour and the
// vertex colour, faded as a whole by "_Opacity" and "_Brightness" (two writers may each drive one).
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D _MainTex;
uniform vec4 _Color;
uniform float _Opacity;
uniform float _Brightness;
out vec4 finalColor;

void main()
{
    vec4 c = fragColor * _Color * texture(_MainTex, fragTexCoord);
    float fade = clamp(c.a * _Opacity * _Brightness, 0.0, 4.0);
    finalColor = vec4(c.rgb * fade, 1.0);
}
