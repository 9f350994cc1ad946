// Finds the template points that stand for our points, with the teacher's help (see the .cpp).
#pragma once

#include "face_data.h"

#include <ostream>
#include <string>

// Writes the mapping of every template layout found under faces as C++ table rows.
void find_mapping(const std::string& faces, const std::string& teacher_path, unsigned threads, std::ostream& out);
