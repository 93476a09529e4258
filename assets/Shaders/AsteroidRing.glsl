#version 330
// An asteroid belt: the four corners of an asteroid share one vertex position holding its orbit (angle, radius, rate); the
// shader moves it round the belt on the scene clock (_Time.y, which stands still while the app is paused) and opens the
// quad toward the camera from the corner offsets in the normal (on the unit circle, already rolled) times uv2.y (the
// size × √2). The colour's red places the asteroid within "ringHeight", its green sets the spin rate and phase (SPIN).
// Each sprite is lit as a ball from the star at "starPositionRaw" (in the ring's own space), darker in its crevices by the
// height texture; the night texture shows on the dark side. Near the camera asteroids are clipped (default) or dither out
// between the fade distances (NOCLIP); SHADOW darkens those in the planet's shadow cylinder.
#ifdef VERTEX
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;
in vec2 vertexTexCoord;
in vec2 vertexTexCoord2;
uniform mat4 matModel;
uniform mat4 matView;
uniform mat4 matProjection;
uniform vec4 _Time;
uniform vec4 starPositionRaw;
uniform float ringHeight;
uniform float spinRateMax;
out vec2 fragTexCoord;
out vec2 fragSprite;
out vec3 fragLight;
out vec3 fragWorldPos;
out float fragDistance;

void main()
{
    float angle = vertexPosition.x + vertexPosition.z * _Time.y;
    float radius = vertexPosition.y;
    vec3 local = vec3(cos(angle) * radius, (vertexColor.r - 0.5) * ringHeight, sin(angle) * radius);
    vec2 corner = vertexNormal.xy;
#ifdef SPIN
    float spin = spinRateMax * (vertexColor.g * 2.0 - 1.0) * _Time.y + vertexColor.g * 6.2831853;
    float s = sin(spin), c = cos(spin);
    corner = vec2(corner.x * c - corner.y * s, corner.x * s + corner.y * c);
#endif
    vec4 world = matModel * vec4(local, 1.0);
    vec4 centre = matView * world;
    float scale = length(matModel[0].xyz);
    vec4 view = centre;
    view.xy += corner * vertexTexCoord2.y * scale;
    vec3 toLight = (matModel * vec4(starPositionRaw.xyz, 1.0)).xyz - world.xyz;
    fragLight = normalize(mat3(matView) * toLight + vec3(0.0, 0.0, 1e-6));
    // The sprite's own coordinates, ±1 at its edges, in the view plane.
    fragSprite = corner * 1.4142136;
    fragTexCoord = vertexTexCoord;
    fragWorldPos = world.xyz;
    fragDistance = -centre.z;
    gl_Position = matProjection * view;
}
#endif

#ifdef FRAGMENT
in vec2 fragTexCoord;
in vec2 fragSprite;
in vec3 fragLight;
in vec3 fragWorldPos;
in float fragDistance;
uniform sampler2D dayTexture;
uniform sampler2D nightTexture;
uniform sampler2D bumpTexture;
uniform float clipDistance;
uniform float fadeStartDistance;
uniform float fadeEndDistance;
uniform mat4 shadowMatrix;
uniform vec4 umbraColour;
uniform vec4 penumbraColour;
uniform float shadowRatio;
uniform float shadowScale;
out vec4 finalColor;

void main()
{
    vec4 day = texture(dayTexture, fragTexCoord);
    if (day.a < 0.5) discard;
#ifdef NOCLIP
    float fade = clamp((fragDistance - fadeStartDistance) / max(fadeEndDistance - fadeStartDistance, 1e-4), 0.0, 1.0);
    float dither = fract(sin(dot(gl_FragCoord.xy, vec2(12.9898, 78.233))) * 43758.5453);
    if (fade < dither) discard;
#else
    if (fragDistance < clipDistance) discard;
#endif
    vec2 p = clamp(fragSprite, -1.0, 1.0);
    vec3 n = normalize(vec3(p, sqrt(max(1.0 - dot(p, p), 0.05))));
    float light = max(dot(n, fragLight), 0.0);
    float height = texture(bumpTexture, fragTexCoord).r;
    float relief = 0.55 + 0.9 * height;
#ifdef ICE
    // Ice in a lit ring: the ring round a block lights its night side nearly as the star lights its day side, so it
    // shows as a bright grain, not a dark speck.
    vec3 c = day.rgb * (1.0 + 0.5 * light) * relief;
#else
    vec3 night = texture(nightTexture, fragTexCoord).rgb * (1.0 - clamp(light * 4.0, 0.0, 1.0));
    vec3 c = day.rgb * light * relief + night;
#endif
#ifdef SHADOW
    vec3 sp = (shadowMatrix * vec4(fragWorldPos, 1.0)).xyz;
    float r = length(sp.xy);
    if (sp.z > 0.0 && r < 1.0)
    {
        float t = r < shadowRatio ? 0.0 : clamp((r - shadowRatio) * shadowScale, 0.0, 1.0);
        vec4 shade = mix(umbraColour, penumbraColour, t);
        c = mix(c, c * shade.rgb, shade.a * (1.0 - t * t));
    }
#endif
    finalColor = vec4(c, 1.0);
}
#endif
