#version 330
// Key light (wrapped diffuse + a soft highlight), ambient and a rim that brightens the silhouette.
// Material properties: _Color (tint), _RimColor (rim tint; clear = use the light), _Glow (extra rim and emission,
// 0 by default), _Gloss (highlight strength, 0 = default).
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec4 _Color;
uniform vec4 _RimColor;
uniform float _Glow;
uniform float _Gloss;

uniform vec3 _LightDir;
uniform vec4 _LightColor;
uniform vec4 _AmbientColor;
uniform vec3 _CameraPos;
uniform vec4 _FogColor;
uniform float _FogEnabled;

out vec4 finalColor;

void main()
{
    vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor * _Color;
    vec3 n = normalize(fragNormal);
    vec3 v = normalize(_CameraPos - fragPosition);
    // Near a silhouette an interpolated normal can face away; light it as the front would be.
    if (dot(n, v) < 0.0) n = -n;
    vec3 l = normalize(-_LightDir);

    float ndl = dot(n, l);
    float diffuse = max(ndl, 0.0) * 0.8 + (ndl * 0.5 + 0.5) * 0.2;
    vec3 h = normalize(l + v);
    float highlight = pow(max(dot(n, h), 0.0), 40.0) * (0.25 + _Gloss);

    float facing = 1.0 - max(dot(n, v), 0.0);
    float rim = pow(facing, 3.0) * (0.35 + _Glow);
    vec3 rimTint = _RimColor.a > 0.0 ? _RimColor.rgb : _LightColor.rgb;

    vec3 color = base.rgb * (_AmbientColor.rgb + _LightColor.rgb * diffuse)
               + _LightColor.rgb * highlight
               + rimTint * rim
               + base.rgb * _Glow * 0.25;

    if (_FogEnabled > 0.5)
    {
        float fog = clamp((length(_CameraPos - fragPosition) - 10.0) / 60.0, 0.0, 1.0);
        color = mix(color, _FogColor.rgb, fog);
    }
    finalColor = vec4(color, base.a);
}
