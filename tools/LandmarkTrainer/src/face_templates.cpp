// Reading the hand-placed templates and the fixed mapping of their points to our layout.
#include "face_data.h"

#include <fstream>
#include <map>
#include <sstream>

std::vector<dpoint> read_template(const std::string& path) {
    std::ifstream in(path);
    std::vector<dpoint> out;
    size_t n = 0;
    if (!(in >> n) || n == 0 || n > 1000) return {};
    for (size_t i = 0; i < n; ++i) {
        double x, y;
        if (!(in >> x >> y)) return {};
        out.emplace_back(x, y);
    }
    return out;
}

// Found by `landmark_trainer --find-mapping` (see TRAINING.md): for each of our points, the template
// point or the mean of two that lies nearest the 68-point teacher's point over all photographs of
// that layout (pairs only of neighbouring points). In a closed mouth the inner edges of both lips
// lie on one line, so the teacher cannot tell them apart; there the inner-lip points are taken from
// the upper and the lower inner line by their place in the layout.
const std::vector<template_point>& template_mapping(size_t template_points) {
    static const std::map<size_t, std::vector<template_point>> mappings = {
        // MAPPINGS BEGIN
        // Face Research Lab layout (london/, canada/, composite/).
        {189, {{54, 60}, {170, 181}, {18, 18}, {22, 22}, {23, 23}, {27, 27}, {109, 109}, {129, 129}, {112, 112},
               {87, 87}, {90, 90}, {93, 93}, {106, 106}, {87, 94}, {96, 96}, {93, 98}, {101, 101}}},
        // lisa/ (the sample camera's selfie layout).
        {106, {{74, 74}, {80, 80}, {35, 35}, {39, 39}, {44, 44}, {48, 49}, {3, 4}, {18, 18}, {32, 33},
               {86, 86}, {89, 89}, {92, 92}, {103, 103}, {93, 93}, {95, 95}, {97, 97}, {99, 99}}},
        // zoom/.
        {83, {{35, 35}, {37, 37}, {44, 44}, {79, 79}, {61, 61}, {40, 41}, {24, 24}, {6, 6}, {73, 73},
              {29, 29}, {26, 26}, {45, 45}, {12, 12}, {1, 29}, {82, 82}, {9, 45}, {14, 14}}},
        // MAPPINGS END
    };
    static const std::vector<template_point> none;
    const auto it = mappings.find(template_points);
    return it == mappings.end() ? none : it->second;
}

std::vector<dpoint> from_template(const std::vector<dpoint>& tem) {
    const auto& map = template_mapping(tem.size());
    if (map.size() != static_cast<size_t>(kParts)) return {};
    std::vector<dpoint> out;
    for (const auto& m : map) out.push_back((tem[m.a] + tem[m.b]) / 2);
    return out;
}
