// Opens the mouth of a still face, driven by its 17 points. The inner edge of the upper lip is the
// hinge: above it nothing moves; below it the lower lip drops by the full opening between the
// corners (none at them), the chin and jaw follow with a smooth fall-off towards the cheeks, and
// the neck takes up the shift over a span long enough that the map never folds. The gap is painted
// as a dark mouth with upper teeth and a tongue.
#pragma once

#include "face_data.h"

class mouth_opener {
public:
    // opening: the lower lip's drop as a share of the eyes-to-nose-base height.
    mouth_opener(const std::vector<dpoint>& points, double opening);

    bool usable() const { return half_width_ >= 4 && drop_ >= 1; }
    void apply(const rgb_image& in, rgb_image& out) const;
    // Where a point of the still face ends up; lower-lip points count as just below the hinge.
    dpoint move(const dpoint& p, bool lower_lip) const;
    // Our points after the opening.
    std::vector<dpoint> move_all(const std::vector<dpoint>& points) const;

private:
    double weight(double x, double below) const;
    double inner(double x, double below, double shift) const;
    double hinge_y(double x) const;

    std::vector<dpoint> hinge_;
    double centre_x_, half_width_, drop_, chin_drop_, neck_fade_, to_chin_;
};

// Inner-lip gap (our points 14 and 16) in pixels.
inline double lip_gap(const std::vector<dpoint>& p) { return std::abs(p[16].y() - p[14].y()); }
