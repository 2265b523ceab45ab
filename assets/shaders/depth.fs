#version 330

// Lays a kept depth picture into the depth buffer where it is drawn; no colour is kept (the colour mask is off).
in vec2 fragTexCoord;

uniform sampler2D texture0;

out vec4 finalColor;

void main()
{
    gl_FragDepth = texture(texture0, fragTexCoord).r;
    finalColor = vec4(0.0);
}
